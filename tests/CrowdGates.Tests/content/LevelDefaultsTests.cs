using System.Text.Json.Nodes;

namespace CrowdGates.Tests.Content;

/// <summary>
/// A level file writes only what differs from the defaults: whatever it leaves out reads as the
/// default, never as nothing. The first shipped level leaves out its end waypoints' next lists,
/// every stop distance and spawn offset, the spawn stops and the slow-motion hint.
/// </summary>
[Collection(ParallelCollections.LevelFiles)]
public class LevelDefaultsTests
{
    static JsonObject FirstLevel() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(TestLevels.Shipped, "level_01.json")))!.AsObject();

    [Fact]
    public void Members_a_file_leaves_out_read_as_their_defaults()
    {
        var level = LevelLoader.Parse(FirstLevel().ToJsonString(), "level_01.json");

        var end = level.waypoints.Single(w => w.id == "pEnd");
        Assert.Empty(end.next);
        Assert.Equal(0.5f, end.stopDistance);
        Assert.Null(end.laneWidth);
        Assert.Empty(level.spawnStops);
        Assert.Equal([0.3f, 0f, 0.1f], level.playerTower.spawnOffsetMin);
        Assert.Equal([1.2f, 0f, 0.6f], level.enemyTower.spawnOffsetMax);
        Assert.Null(level.slowMotionHint);
    }

    [Fact]
    public void An_empty_slow_motion_hint_waits_and_speaks_as_the_default_one()
    {
        var file = FirstLevel();
        file["slowMotionHint"] = new JsonObject();

        var hint = LevelLoader.Parse(file.ToJsonString(), "level_01.json").slowMotionHint!;

        Assert.Equal(3f, hint.waitTime);
        Assert.Equal("Quick! Drag a card onto the track", hint.text);
    }
}
