using System.Text.Json.Nodes;

namespace CrowdGates.Tests.Crowd;

/// <summary>
/// A tower's crowd runs spread over the width of its lanes, each unit at its own place across
/// them, and still passes the gate of its own lane only.
/// </summary>
public sealed class LaneSpreadTests : GameTest
{
    // The first level's lanes at its first gate pack, across the track.
    static readonly float[] Lanes = [-3.2f, 0f, 3.2f];
    const float PackZ = -8f;
    readonly LevelFolder levels = new();

    public override void Dispose()
    {
        levels.Dispose();
        base.Dispose();
    }

    /// <summary>The first level with the lane width of every waypoint but its forks set (or left to its default), played with the enemy silent and bursts of four.</summary>
    void PlayFirstLevel(float? laneWidth, Action<JsonObject>? change = null)
    {
        var level = LevelFolder.Current(1);
        if (laneWidth is { } width)
            foreach (var w in level["waypoints"]!.AsArray())
                if (w!["next"] is not JsonArray { Count: > 1 }) w["laneWidth"] = width;
        change?.Invoke(level);
        levels.Use(level);
        BootLevel(1);
        EnemyTower.DummySpawner.BurstAmount = 0;
        PlayerTower.DummySpawner.BurstAmount = 4;
        StartPlay();
    }

    /// <summary>Where each player unit crossed the first pack, as its distance from the middle of the lane it was in.</summary>
    List<float> CrossingsOfFirstPack(float seconds)
    {
        var lastZ = new Dictionary<DummyController, float>();
        var offsets = new List<float>();
        var end = Time.timeAsDouble + seconds;
        while (Time.timeAsDouble < end)
        {
            Host.Step();
            foreach (var unit in DummyPuppeteer.Instance.Dummies)
            {
                var p = unit.transform.position;
                if (lastZ.TryGetValue(unit, out var z) && z < PackZ && p.Z >= PackZ)
                    offsets.Add(p.X - Lanes.MinBy(lane => MathF.Abs(lane - p.X)));
                lastZ[unit] = p.Z;
            }
        }
        return offsets;
    }

    [Theory]
    [InlineData(null, 0.7f)] // the default width spreads the shipped levels' crowds too
    [InlineData(1.2f, 0.8f)]
    [InlineData(0f, 0f)]
    public void Units_cross_a_gate_pack_spread_over_their_lane_and_inside_its_gate(float? laneWidth, float leastSpread)
    {
        PlayFirstLevel(laneWidth);
        var offsets = CrossingsOfFirstPack(5f);
        Assert.True(offsets.Count >= 30, $"only {offsets.Count} units crossed the pack");
        var spread = offsets.Max() - offsets.Min();
        Assert.True(spread >= leastSpread, $"crossed within {spread:0.00} of each other");
        // A unit's trigger ball must stay inside the posts of its lane's gate.
        Assert.All(offsets, x => Assert.InRange(MathF.Abs(x), 0f, GateVisuals.Width / 2f - 0.32f));
        if (laneWidth == 0f) Assert.True(spread < 0.3f, $"single file crossed {spread:0.00} apart");
    }

    [Fact]
    public void Each_unit_passes_the_gate_of_its_own_lane_and_never_the_next_ones()
    {
        // Add-gates on the outer lanes, a divide-gate in the middle, all for the player's side:
        // neither the units nor the add-gates' new ones beside them may stray into the middle.
        PlayFirstLevel(null, level => level["gates"]!["placed"] = JsonNode.Parse("""
            [{ "kind": "add", "value": 1, "position": [-3.2, 0, -8], "affects": "player" },
             { "kind": "divide", "value": 1, "position": [0, 0, -8], "affects": "player" },
             { "kind": "add", "value": 1, "position": [3.2, 0, -8], "affects": "player" }]
            """));
        // A tower's unit takes one of the three lane waypoints just before the pack: that is its lane.
        var lane = new Dictionary<DummyController, string>();
        var removedFrom = new List<string>();
        var outerPassed = 0;
        var end = Time.timeAsDouble + 5f;
        while (Time.timeAsDouble < end)
        {
            Host.Step();
            foreach (var unit in DummyPuppeteer.Instance.Dummies)
            {
                var target = unit.DummyMovementController.MovePoint!.name;
                if (target is "Waypoint pL" or "Waypoint pM" or "Waypoint pR" && lane.TryAdd(unit, target))
                    unit.OnDummyDestroy += u => removedFrom.Add(u.transform.position.Z < 0f ? lane[u] : "the far tower");
                if (!lane.TryGetValue(unit, out var own) || own == "Waypoint pM" || unit.transform.position.Z <= PackZ + 1f) continue;
                outerPassed++;
                Assert.True(unit.LastLayerInteracted != unit.StartLayerInteracted, $"a unit of {own} passed its lane's add-gate unmultiplied");
            }
        }
        Assert.True(outerPassed > 0);
        // The enemy sends no one, so only the divide-gate removes a unit short of the far tower.
        Assert.Contains("Waypoint pM", removedFrom);
        string[] removers = ["Waypoint pM", "the far tower"];
        Assert.All(removedFrom, from => Assert.Contains(from, removers));
    }

    [Theory]
    [InlineData("-0.5")]
    [InlineData("2.5")] // wider than a gate leaves room for a unit
    public void A_waypoint_lane_too_wide_for_a_gate_or_below_nothing_is_refused_naming_it(string width)
    {
        var level = LevelFolder.Current(1);
        level["waypoints"]![3]!["laneWidth"] = JsonNode.Parse(width);
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(level.ToJsonString(), "bad.json"));
        Assert.Equal("$.waypoints[3].laneWidth", error.EntryPath);
    }
}
