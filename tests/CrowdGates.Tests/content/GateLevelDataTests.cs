/*
 * Loads level JSON through LevelLoader and checks what becomes of the gates and the deck. One test
 * reads the shipped level files; the others start from the Minimal text, which has neither part.
 * The refusal test plants one entry in a freshly parsed copy of that text, hands the result to
 * Parse and compares the path and message of the LevelFormatException it throws.
 */
using System.Text.Json.Nodes;

namespace CrowdGates.Tests.Content;

/// <summary>The gates and deck of level files: the shipped levels have them, and a bad entry is refused by its path.</summary>
public class GateLevelDataTests
{
    /// <summary>
    /// Each side's first waypoint lies at the other tower's position and is marked as a tower, so
    /// both ways end at once and the text loads as it stands. A refusal in the theory below
    /// therefore comes from the planted entry.
    /// </summary>
    const string Minimal = """
        {
          "name": "Bare",
          "playerTower": { "position": [0, 0, -10], "firstWaypoint": "p" },
          "enemyTower": { "position": [0, 0, 10], "firstWaypoint": "e" },
          "waypoints": [
            { "id": "p", "position": [0, 0, 10], "tower": true },
            { "id": "e", "position": [0, 0, -10], "tower": true }
          ]
        }
        """;

    [Fact]
    public void Every_shipped_level_has_packs_of_slots_and_a_deck_that_fits_its_bar()
    {
        var files = LevelLoader.LevelFiles();
        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            var level = LevelLoader.LoadFile(file);
            Assert.True(level.gates.packs.Count > 0, $"{file} has no gate packs");
            Assert.All(level.gates.packs, p => Assert.NotEmpty(p.slots));
            Assert.True(level.deck.cards.Count > 0, $"{file} deals no cards");
            Assert.InRange(level.deck.maxCards, 1, 6);
        }
    }

    [Fact]
    public void A_level_may_leave_out_its_gates_and_deck()
    {
        var level = LevelLoader.Parse(Minimal, "bare.json");
        Assert.Empty(level.gates.packs);
        Assert.Empty(level.gates.placed);
        Assert.Empty(level.deck.cards);
    }

    /// <summary>
    /// A row holds a dotted place, the JSON put there and the path the error must name. That path
    /// can go deeper than the place: of two slots 3.2 apart in one pack, the second is named, as
    /// slots[1].
    /// </summary>
    [Theory]
    [InlineData("deck.cards", """[{ "kind": "multiply", "delay": 1 }]""", "$.deck.cards[0].kind")]
    [InlineData("deck.cards", """[{ "kind": "add", "value": 10, "delay": 1 }]""", "$.deck.cards[0].value")]
    [InlineData("deck.cards", """[{ "kind": "divide", "delay": -1 }]""", "$.deck.cards[0].delay")]
    [InlineData("deck.maxCards", "7", "$.deck.maxCards")]
    [InlineData("deck.layout", """{ "minCount": 2, "maxCount": 2 }""", "$.deck.layout.maxCount")]
    [InlineData("deck.layout", """{ "min": { "cellSize": [0, 100] } }""", "$.deck.layout.min.cellSize[0]")]
    [InlineData("deck.layout", """{ "max": { "padding": [1, 2, 3] } }""", "$.deck.layout.max.padding")]
    [InlineData("gates.packs", """[{ "position": [0, 0, 0], "slots": [] }]""", "$.gates.packs[0].slots")]
    [InlineData("gates.packs", """[{ "position": [0, 0, 0], "slots": [{ "offset": [1, 2] }] }]""", "$.gates.packs[0].slots[0].offset")]
    [InlineData("gates.packs", """[{ "position": [0, 0, 0], "slots": [{ "offset": [0, 0, 0], "rank": 1000 }] }]""", "$.gates.packs[0].slots[0].rank")]
    [InlineData("gates.packs", """[{ "position": [0, 0, -4], "slots": [{ "offset": [0, 0, 0] }, { "offset": [3.2, 0, 0] }] }]""", "$.gates.packs[0].slots[1]")]
    [InlineData("gates.packs", """[{ "position": [0, 0, 12], "slots": [{ "offset": [0, 0, 0] }] }]""", "$.gates.packs[0].slots[0]")]
    [InlineData("gates.placed", """[{ "kind": "add", "position": [0, 0, 0], "affects": "everyone" }]""", "$.gates.placed[0].affects")]
    [InlineData("gates.placed", """[{ "kind": "divide", "position": [0, 0] }]""", "$.gates.placed[0].position")]
    [InlineData("gates.divideAffects", "\"nobody\"", "$.gates.divideAffects")]
    [InlineData("environment", "2", "$.environment")]
    public void A_bad_gate_or_deck_entry_is_refused_naming_the_file_and_the_entry(string at, string value, string path)
    {
        var json = JsonNode.Parse(Minimal)!.AsObject();
        var parts = at.Split('.');
        var node = json;
        // Minimal has no deck or gates, so missing objects are made on the way down. For
        // deck.layout the loop adds an empty deck and the layout is then set inside it; for
        // environment the loop runs zero times and the value lands on the root.
        foreach (var part in parts[..^1]) node = (JsonObject)(node[part] ??= new JsonObject());
        node[parts[^1]] = JsonNode.Parse(value);

        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(json.ToJsonString(), "bad.json"));

        Assert.Equal(path, error.EntryPath);
        Assert.StartsWith($"bad.json: {path}: ", error.Message);
    }
}
