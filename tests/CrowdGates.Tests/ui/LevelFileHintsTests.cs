/*
 * Checks the link from a level file's tutorialHint and slowMotionHint entries to what appears on
 * screen. Each on-screen test edits JSON documents from LevelFolder, hands them to levels.Use in
 * the wanted order, and only then boots, since the position in that order decides which file a
 * level number gets. The refusal test skips the boot and calls LevelLoader.Parse directly.
 */
using System.Text.Json.Nodes;

namespace CrowdGates.Tests.UI;

/// <summary>The hints a level file names: they follow the file wherever it stands in the build list, and a bad name is refused.</summary>
public sealed class LevelFileHintsTests : GameTest
{
    readonly LevelFolder levels = new();

    public override void Dispose()
    {
        levels.Dispose();
        base.Dispose();
    }

    static string[] HintsShowing() =>
        Find<TutorialController>().tutorialItems.Where(h => h!.gameObject.activeSelf).Select(h => h!.name).ToArray();

    /// <summary>
    /// Order is the list of file numbers and level is the 1-based place in it. With 2, 3, 1, level
    /// 3 plays file 1, and level 4 loops back to the second place, which holds file 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 1, 2 }, 1, "Hint_NearestSlot")]
    [InlineData(new[] { 3, 1, 2 }, 2, "Hint_DragCard")]
    [InlineData(new[] { 2, 3, 1 }, 3, "Hint_DragCard")]
    [InlineData(new[] { 2, 3, 1 }, 4, "Hint_NearestSlot")] // the loop back to the second file
    public void A_level_shows_the_hint_its_file_names_wherever_the_file_stands(int[] order, int level, string expected)
    {
        levels.Use(order.Select(LevelFolder.Current).ToArray());
        BootLevel(level);
        Assert.Equal([expected], HintsShowing());
    }

    [Fact]
    public void A_file_without_a_hint_shows_none_and_one_naming_the_gate_kinds_shows_that()
    {
        var first = LevelFolder.Current(1);
        first.Remove("tutorialHint");
        var second = LevelFolder.Current(2);
        second["tutorialHint"] = "gateKinds";
        levels.Use(first, second);
        BootLevel(1);
        Assert.Empty(HintsShowing());

        StartPlay();
        SceneController.Instance.LevelEnd(true);
        GameC.Instance.NextLevel();
        // The next level's hint is not expected at once after NextLevel, so frames run until one
        // shows, for at most a second.
        Host.RunUntil(() => HintsShowing().Length > 0, "the second level's hint to show", maxSeconds: 1f);
        Assert.Equal(["Hint_GateKinds"], HintsShowing());
    }

    [Theory]
    [InlineData("\"DragCard\"", "$.tutorialHint")]
    [InlineData("\"\"", "$.tutorialHint")]
    [InlineData("3", "$.tutorialHint")]
    public void A_file_naming_no_known_hint_is_refused_naming_the_entry(string hint, string path)
    {
        var json = LevelFolder.Current(1);
        // Parsing the text keeps its JSON type, so the last row is the number 3 and not the string
        // "3".
        json["tutorialHint"] = JsonNode.Parse(hint);
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json.ToJsonString(), "bad.json"));
        Assert.Equal(path, error.EntryPath);
        Assert.StartsWith($"bad.json: {path}: ", error.Message);
    }

    [Theory]
    [InlineData("Hurry: a card!", "Hurry: a card!")]
    [InlineData(null, "Quick! Drag a card onto the track")]
    public void The_slow_motion_hint_says_what_its_file_says_or_asks_for_a_card(string? text, string shown)
    {
        var level = LevelFolder.Current(2);
        var hint = new JsonObject { ["waitTime"] = 1 };
        // For null the key is left out altogether, which must bring up the default wording.
        if (text is not null) hint["text"] = text;
        level["slowMotionHint"] = hint;
        levels.Use(level);
        BootLevel(1);
        var overlay = Find<TutorialItem>().Tutorial!;
        Assert.Equal([shown], overlay.GetComponentsInChildren<Text>(includeInactive: true).Select(t => t.text));
    }
}
