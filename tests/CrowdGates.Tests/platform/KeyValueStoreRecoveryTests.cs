/*
 * Checks how KeyValueStore.Open copes with damaged prefs files and what the next Save then does to
 * the backup. Each test writes its files into its own temp folder, opens the store there, and
 * compares the loaded values, the warnings and the files left on disk. LogCapture filters on the
 * folder path and has to exist before Open, since it only sees messages logged after it
 * subscribes.
 */
using CrowdGates.Engine;

namespace CrowdGates.Tests.Platform;

public sealed class KeyValueStoreRecoveryTests : IDisposable
{
    /// <summary>
    /// The bad copy's name is built from this time: 2024-01-02 03:04:05 becomes 20240102-030405 in
    /// BadCopyName, so change the two together.
    /// </summary>
    static readonly DateTime loadTime = new(2024, 1, 2, 3, 4, 5);
    const string BadCopyName = "prefs.bad-20240102-030405.json";
    const string GoodBackup = """{"level":6}""";

    readonly TempDir dir = new();

    string Primary => dir.PathOf("prefs.json");
    string Backup => dir.PathOf("prefs.json.bak");

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"level\":")]
    [InlineData("[1,2]")]
    [InlineData("\"just a string\"")]
    [InlineData("{\"level\":1")]
    public void Unreadable_primary_falls_back_to_bak_keeps_a_bad_copy_and_spares_bak_on_save(string corrupt)
    {
        File.WriteAllText(Primary, corrupt);
        File.WriteAllText(Backup, GoodBackup);
        using var capture = new LogCapture(dir.Root);

        var store = KeyValueStore.Open(dir.Root, loadTime);

        Assert.Equal(6, store.GetInt("level"));
        var warning = Assert.Single(capture.Warnings);
        Assert.Contains(Primary, warning);
        Assert.Contains(BadCopyName, warning);
        Assert.Equal(corrupt, File.ReadAllText(dir.PathOf(BadCopyName)));

        store.SetInt("coins", 1);
        store.Save();
        // Had this first save rotated as usual, the corrupt primary would have replaced the only
        // good backup.
        Assert.Equal(GoodBackup, File.ReadAllText(Backup));
        Assert.Equal("""{"level":6,"coins":1}""", File.ReadAllText(Primary));

        // Once the game wrote the primary itself, it rotates as usual.
        store.SetInt("coins", 2);
        store.Save();
        Assert.Equal("""{"level":6,"coins":1}""", File.ReadAllText(Backup));
    }

    [Fact]
    public void Unreadable_primary_and_bak_start_empty_with_a_copy_of_each()
    {
        File.WriteAllText(Primary, "primary garbage");
        File.WriteAllText(Backup, "backup garbage");
        using var capture = new LogCapture(dir.Root);

        var store = KeyValueStore.Open(dir.Root, loadTime);

        Assert.Empty(store.Keys);
        Assert.Equal(2, capture.Warnings.Count);
        Assert.Equal("primary garbage", File.ReadAllText(dir.PathOf(BadCopyName)));
        // Both copies carry the same load time, so the second one, made from the backup, gets the
        // suffix -1 instead of overwriting the first.
        Assert.Equal("backup garbage", File.ReadAllText(dir.PathOf("prefs.bad-20240102-030405-1.json")));
    }

    [Fact]
    public void Members_of_other_types_are_skipped_the_rest_loaded_and_bak_spared()
    {
        File.WriteAllText(Primary,
            """{"name":"x","ratio":2.5,"level":3,"list":[1],"nested":{},"flag":true,"gone":null,"huge":2147483648,"exp":1e2}""");
        File.WriteAllText(Backup, GoodBackup);
        using var capture = new LogCapture(dir.Root);

        var store = KeyValueStore.Open(dir.Root, loadTime);

        // The backup holds level 6, so the 3 read below shows that a partly readable primary still
        // wins over it. 2147483648 is one above int.MaxValue, and 1e2 is skipped although it
        // equals 100.
        Assert.Equal(["name", "level"], store.Keys);
        Assert.Equal("x", store.GetString("name"));
        Assert.Equal(3, store.GetInt("level"));
        var warning = Assert.Single(capture.Warnings);
        foreach (var skipped in new[] { "ratio", "list", "nested", "flag", "gone", "huge", "exp" })
        {
            Assert.Contains($"\"{skipped}\"", warning);
        }
        Assert.True(File.Exists(dir.PathOf(BadCopyName)));

        // Nothing was set since loading, yet this save still rewrites the primary, now without the
        // skipped members.
        store.Save();
        Assert.Equal(GoodBackup, File.ReadAllText(Backup));
        Assert.Equal("""{"name":"x","level":3}""", File.ReadAllText(Primary));
    }

    [Fact]
    public void Byte_order_mark_from_an_editor_is_accepted()
    {
        File.WriteAllBytes(Primary, [0xEF, 0xBB, 0xBF, .. """{"level":2}"""u8]);
        using var capture = new LogCapture(dir.Root);

        var store = KeyValueStore.Open(dir.Root, loadTime);

        Assert.Equal(2, store.GetInt("level"));
        Assert.Empty(capture.Warnings);
    }
}
