/*
 * Damages one entry of a valid level at a time and checks that LevelLoader refuses it with the
 * exact path of the entry at fault. The Refused table feeds the theory; With applies a row to a
 * newly read copy of the first level, and Many builds the overlong lists. Two further tests look
 * at the limits from the other side: the shipped levels must keep a wide margin to them, and
 * overlong or unreadable files must be refused as a whole, at the root path.
 */
using System.Text.Json.Nodes;

namespace CrowdGates.Tests.Content;

/// <summary>
/// Level files that would hang the game, flood it with units or break the loader are refused with
/// the file and the entry named. Each case changes one entry of the first shipped level, whose
/// waypoints run p0_0, p1_0 to pEnd (at the enemy's tower) and e1_0, e0_0 to eEnd (at the player's).
/// </summary>
[Collection(ParallelCollections.LevelFiles)]
public class LevelFileRefusalTests
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why file calls here are written
    /// with their full namespace.
    /// </summary>
    const string File = "level_01.json";

    /// <summary>
    /// Reads and parses the file anew on each call, because With changes the tree in place and one
    /// row's damage must not reach the next.
    /// </summary>
    static JsonObject FirstLevel() =>
        JsonNode.Parse(System.IO.File.ReadAllText(Path.Combine(TestLevels.Shipped, File)))!.AsObject();

    /// <summary>Replaces the entry at a dotted path (numbers index lists) with the JSON value.</summary>
    static JsonObject With(string at, string json)
    {
        var level = FirstLevel();
        var parts = at.Split('.');
        JsonNode node = level;
        // Walks to the parent of the last part, leaving that part for the assignment. For
        // waypoints.1.next it stops at the second waypoint and sets its next member; for
        // waypoints.0.next.0 it stops at the list and replaces element 0. A list index must
        // already exist, while an object member the file leaves out, such as spawnStops, is added.
        foreach (var part in parts[..^1]) node = (int.TryParse(part, out var i) ? node[i] : node[part])!;
        var value = JsonNode.Parse(json);
        if (int.TryParse(parts[^1], out var last)) node.AsArray()[last] = value;
        else node.AsObject()[parts[^1]] = value;
        return level;
    }

    /// <summary>
    /// Joins the items into a JSON list, passing each its index so that entries can differ: the
    /// waypoint row needs ids w0, w1 and so on.
    /// </summary>
    static string Many(int count, Func<int, string> item) => "[" + string.Join(",", Enumerable.Range(0, count).Select(item)) + "]";

    /// <summary>
    /// Columns are the place to change, the new JSON and the expected error path. The two places
    /// can differ: sending waypoint 1 to eEnd is blamed on waypoints[5], which is eEnd itself. Rows
    /// on counts use the limit plus one, so they follow LevelLimits when a limit moves.
    /// </summary>
    public static TheoryData<string, string, string> Refused() => new()
    {
        // Ways that never end at the other tower.
        { "waypoints.1.next", """["p0_0"]""", "$.waypoints[1].next[0]" },
        { "waypoints.0.next", """["p0_0"]""", "$.waypoints[0].next[0]" },
        { "waypoints.1.next", "[]", "$.waypoints[1]" },
        { "waypoints.2.tower", "false", "$.waypoints[2]" },
        { "waypoints.1.next", """["eEnd"]""", "$.waypoints[5]" }, // the player's own tower
        { "waypoints.4.next", """["e1_0"]""", "$.waypoints[4].next[0]" },
        // Numbers that would stall arrivals, bursts or the frame.
        { "waypoints.0.stopDistance", "1e-30", "$.waypoints[0].stopDistance" },
        { "waypoints.0.stopDistance", "1e30", "$.waypoints[0].stopDistance" },
        { "playerTower.burstAmount", "100000", "$.playerTower.burstAmount" },
        { "enemyTower.burstInterval", "0.0001", "$.enemyTower.burstInterval" },
        { "enemyTower.buffEvery", "1e-20", "$.enemyTower.buffEvery" },
        { "playerTower.health", "1e30", "$.playerTower.health" },
        { "waypoints.0.position", "[0, 0, 3e38]", "$.waypoints[0].position" },
        { "enemyTower.position", "[-3e38, 0, 15]", "$.enemyTower.position" },
        { "gates.packs.0.position", "[3e38, 0, -6]", "$.gates.packs[0].position" },
        { "track.length", "1e30", "$.track.length" },
        { "deck.cards.0.delay", "1e30", "$.deck.cards[0].delay" },
        // Counts past what a level takes.
        { "waypoints", Many(LevelLimits.MaxWaypoints + 1, i => $$"""{"id": "w{{i}}", "position": [0, 0, 0]}"""), "$.waypoints" },
        { "waypoints.0.next", Many(LevelLimits.MaxNext + 1, _ => "\"p1_0\""), "$.waypoints[0].next" },
        { "gates.packs", Many(LevelLimits.MaxPacks + 1, _ => """{"position": [0, 0, -6], "slots": [{"offset": [0, 0, 0]}]}"""), "$.gates.packs" },
        { "gates.packs.0.slots", Many(LevelLimits.MaxSlotsPerPack + 1, _ => """{"offset": [0, 0, 0]}"""), "$.gates.packs[0].slots" },
        { "deck.cards", Many(LevelLimits.MaxCards + 1, _ => """{"kind": "add", "delay": 1}"""), "$.deck.cards" },
        // Null where a part of the level belongs.
        { "waypoints", "null", "$.waypoints" },
        { "waypoints.3", "null", "$.waypoints[3]" },
        { "waypoints.0.next", "null", "$.waypoints[0].next" },
        { "waypoints.0.next.0", "null", "$.waypoints[0].next[0]" },
        { "track", "null", "$.track" },
        { "playerTower", "null", "$.playerTower" },
        { "enemyTower.firstWaypoint", "null", "$.enemyTower.firstWaypoint" },
        { "spawnStops", "null", "$.spawnStops" },
        { "spawnStops", "[null]", "$.spawnStops[0]" },
        { "gates", "null", "$.gates" },
        { "deck.cards.1", "null", "$.deck.cards[1]" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_level_that_would_hang_flood_or_break_the_game_is_refused_naming_the_file_and_the_entry(string at, string json, string path)
    {
        var level = With(at, json);

        // Throws accepts this exact exception type, so a parser or null reference error escaping
        // the loader fails the row.
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(level.ToJsonString(), File));

        Assert.Equal(path, error.EntryPath);
        Assert.StartsWith($"{File}: {path}: ", error.Message);
    }

    [Fact]
    public void Every_shipped_level_stays_well_inside_the_limits()
    {
        foreach (var file in Directory.GetFiles(TestLevels.Shipped, "*.json"))
        {
            var level = LevelLoader.LoadFile(file);
            // Shipped levels may use at most a quarter of an upper limit and must stay at twice a
            // lower one or more. Tightening a limit can therefore fail here while the levels still
            // load.
            Assert.True(level.waypoints.Count * 4 <= LevelLimits.MaxWaypoints, file);
            foreach (var tower in new[] { level.playerTower, level.enemyTower })
            {
                Assert.True(tower.burstAmount * 4 <= LevelLimits.MaxBurstAmount, file);
                Assert.True(tower.health * 4 <= LevelLimits.MaxHealth, file);
                Assert.True(tower.burstInterval >= LevelLimits.MinBurstInterval * 2, file);
            }
            Assert.All(level.waypoints, w => Assert.True(w.stopDistance >= LevelLimits.MinStopDistance * 2, file));
        }
    }

    [Fact]
    public void A_file_too_long_or_unreadable_is_refused_before_it_is_parsed()
    {
        using var dir = new TempDir();
        var huge = dir.PathOf("level_01.json");
        // Spaces between brackets are well-formed JSON, so the text has no syntax error for the
        // loader to stumble on.
        System.IO.File.WriteAllText(huge, "[" + new string(' ', LevelLimits.MaxFileLength * 4) + "]");
        var folder = dir.PathOf("level_02.json");
        // A directory bearing a level file's name makes the read itself fail, and that failure too
        // must arrive as a LevelFormatException.
        Directory.CreateDirectory(folder);

        Assert.Equal("$", Assert.Throws<LevelFormatException>(() => LevelLoader.LoadFile(huge)).EntryPath);
        // Parse is given the text directly, one character over the limit, so the length rule must
        // hold without a file as well.
        Assert.Equal("$", Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(new string(' ', LevelLimits.MaxFileLength + 1), "x.json")).EntryPath);
        Assert.StartsWith("level_02.json: $: the file cannot be read", Assert.Throws<LevelFormatException>(() => LevelLoader.LoadFile(folder)).Message);
    }
}
