/*
 * Follows the saved-data document from the key-value store into the data tree and back. Boot
 * places an optional stored text and starts the system, then tests change values through SLS.Data
 * and look at the text under the "Data" key. Watch records how that text changes from frame to
 * frame, which is how the tests on the save delay count writes. A store must be filled before
 * Boot, since the document is read when the system starts.
 */
namespace CrowdGates.Tests.Core;

public class SaveLoadSystemTests : EngineTest
{
    const string Fresh = "{\"Game\":{\"Level\":{\"value\":0},\"Coins\":{\"value\":0},\"TutorialShown\":{\"value\":false}}," +
                         "\"Settings\":{\"SoundEnabled\":{\"value\":true},\"VibrationEnabled\":{\"value\":true}}}";

    /// <summary>Counts every write of the document into the store.</summary>
    readonly List<(int Frame, string Text)> writes = new();

    /// <summary>
    /// The object stays inactive while the component is added, so saveDelay is set before the
    /// system wakes.
    /// </summary>
    static SaveLoadSystem Boot(float saveDelay = 0f, string? stored = null)
    {
        if (stored is not null) KeyValueStore.Current.SetString("Data", stored);
        var go = new GameObject("sls");
        go.SetActive(false);
        go.AddComponent<SaveLoadSystem>().saveDelay = saveDelay;
        go.SetActive(true);
        return go.GetComponent<SaveLoadSystem>()!;
    }

    /// <summary>
    /// Looks at the store once per rendered frame and records the text only if it differs from the
    /// last one seen. Writes within one frame therefore show up as one, which is why tests step the
    /// host between changes they want counted apart.
    /// </summary>
    void Watch() => EngineRoot.World.Render += () =>
    {
        var text = KeyValueStore.Current.GetString("Data");
        if (writes.Count == 0 ? text != "" : writes[^1].Text != text) writes.Add((Time.frameCount, text));
    };

    [Fact]
    public void Without_a_document_everything_is_default_and_nothing_is_written_until_asked()
    {
        Boot();
        var d = SLS.Data;
        Assert.Equal((0, 0, false, true, true), (d.Game.Level.Value, d.Game.Coins.Value, d.Game.TutorialShown.Value,
            d.Settings.SoundEnabled.Value, d.Settings.VibrationEnabled.Value));
        Assert.False(KeyValueStore.Current.HasKey("Data"));
        SLS.Save();
        Assert.Equal(Fresh, KeyValueStore.Current.GetString("Data"));
    }

    [Fact]
    public void A_stored_document_is_read_member_by_member()
    {
        Boot(stored: Fresh.Replace("\"Level\":{\"value\":0}", "\"Level\":{\"value\":7}").Replace("\"SoundEnabled\":{\"value\":true}", "\"SoundEnabled\":{\"value\":false}"));
        Assert.Equal(7, SLS.Data.Game.Level.Value);
        Assert.False(SLS.Data.Settings.SoundEnabled.Value);
        Assert.True(SLS.Data.Settings.VibrationEnabled.Value);
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_change_asks_for_a_save_before_announcing_itself_and_the_same_value_does_nothing()
    {
        Boot();
        var order = new List<string>();
        // The handler looks into the store while the event is being raised, so saved=True proves
        // that the write came first.
        SLS.Data.Game.Coins.OnValueChanged += v => order.Add($"event {v} saved={KeyValueStore.Current.HasKey("Data")}");
        SLS.Data.Game.Coins.Value = 5;
        SLS.Data.Game.Coins.Value = 5;
        Assert.Equal(["event 5 saved=True"], order);
    }

    [Fact]
    public void With_no_delay_every_change_is_written_at_once()
    {
        Boot(0f);
        Watch();
        SLS.Data.Game.Coins.Value = 1;
        Host.Step();
        SLS.Data.Game.Coins.Value = 2;
        Host.Step();
        Assert.Equal(2, writes.Count);
    }

    [Fact]
    public void During_a_cool_down_changes_are_written_together_once_at_its_end()
    {
        Boot(2f);
        Watch();
        // Runs frames until the game time is reached, then acts; the small tolerance keeps
        // rounding in the summed frame times from costing an extra frame.
        void At(float seconds, Action act)
        {
            Host.RunUntil(() => Time.time >= seconds - 1e-4f, 1000);
            act();
        }
        At(0f, () => SLS.Data.Game.Coins.Value = 1);
        At(0.5f, () => SLS.Data.Game.Coins.Value = 2);
        At(1.2f, () => SLS.Data.Game.Coins.Value = 3);
        At(2.5f, () => SLS.Data.Game.Coins.Value = 4);
        // Coins 1 is written at once and opens a cool-down of 2 s, or 120 frames. The changes to 2
        // and 3 fall inside it, so only 3 is written, near frame 120. That write opens another
        // cool-down, which holds the change made at 2.5 s until about frame 240.
        Host.RunFrames(300);

        Assert.Equal(3, writes.Count);
        Assert.Contains("\"Coins\":{\"value\":1}", writes[0].Text);
        Assert.Contains("\"Coins\":{\"value\":3}", writes[1].Text);
        Assert.InRange(writes[1].Frame, 119, 122);
        Assert.Contains("\"Coins\":{\"value\":4}", writes[2].Text);
        Assert.InRange(writes[2].Frame, 239, 243);
    }

    [Fact]
    public void An_immediate_save_during_a_cool_down_writes_now_and_clears_the_pending_request()
    {
        Boot(2f);
        Watch();
        SLS.Data.Game.Coins.Value = 1;
        Host.Step();
        // This change falls in the cool-down opened by the first write, so it is still pending
        // when Save writes it.
        SLS.Data.Game.Coins.Value = 2;
        SLS.Save();
        Host.RunFrames(300);
        Assert.Equal(2, writes.Count);
        Assert.Contains("\"Coins\":{\"value\":2}", writes[1].Text);
    }

    /// <summary>
    /// The cases are text that is no JSON, a wrong root type, missing members, members of the wrong
    /// type, and a number too large for an int. Members that read well survive, as Level 4 does,
    /// and a document gives one warning even when two of its members are bad.
    /// </summary>
    [Theory]
    [InlineData("not json at all", 0, true)]
    [InlineData("[1,2]", 0, true)]
    [InlineData("{\"Game\":{\"Level\":{\"value\":4}}}", 4, true)]
    [InlineData("{\"Game\":{\"Level\":{\"value\":\"4\"},\"Coins\":{\"value\":9},\"TutorialShown\":{\"value\":false}},\"Settings\":{\"SoundEnabled\":{\"value\":true},\"VibrationEnabled\":{\"value\":1}}}", 0, true)]
    [InlineData("{\"Game\":{\"Level\":{\"value\":3000000000}}}", 0, true)]
    public void A_damaged_document_keeps_what_reads_defaults_the_rest_and_keeps_the_text(string stored, int level, bool sound)
    {
        Boot(stored: stored);
        Assert.Equal(level, SLS.Data.Game.Level.Value);
        Assert.Equal(sound, SLS.Data.Settings.SoundEnabled.Value);
        Assert.Single(Warnings);
        SLS.Data.Game.Coins.Value += 0; // the tree is complete and usable
        SLS.Save();
        Assert.StartsWith("{\"Game\":{\"Level\":", KeyValueStore.Current.GetString("Data"));
    }

    [Fact]
    public void A_damaged_document_in_a_file_store_is_copied_beside_it()
    {
        using var dir = new TempDir();
        var store = KeyValueStore.Open(dir.Root);
        store.SetString("Data", "{\"Game\":");
        store.Save();
        // Opened anew after the first store has saved, so Boot gets the damaged text from disk.
        KeyValueStore.Current = KeyValueStore.Open(dir.Root);
        Boot();
        var copies = Directory.GetFiles(dir.Root, "*.bad-*.json");
        Assert.Single(copies);
        Assert.Equal("{\"Game\":", File.ReadAllText(copies[0]));
        Assert.Contains(copies[0], Warnings.Single());
    }

    [Fact]
    public void The_save_system_survives_scene_changes()
    {
        var sls = Boot();
        // A build index of -1 marks a scene outside the build list, where objects kept across
        // loads live.
        Assert.Equal(-1, sls.gameObject.scene.buildIndex);
    }
}
