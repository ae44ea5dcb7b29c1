using System.Globalization;

namespace CrowdGates.Content;

/// <summary>Checks what the JSON shape alone cannot: vector sizes, ranges and waypoint references.</summary>
internal sealed class LevelValidator(string file)
{
    static readonly string[] Sides = ["player", "enemy"];

    // A unit at the edge of a wider lane would brush past its gate's post or into the next slot's gate.
    const float MaxLaneWidth = GateVisuals.Width - 0.7f;

    public void Check(LevelData level)
    {
        var ids = new HashSet<string>();
        for (var i = 0; i < level.waypoints.Count; i++)
        {
            var w = level.waypoints[i];
            var path = $"$.waypoints[{i}]";
            if (string.IsNullOrWhiteSpace(w.id)) Fail($"{path}.id", "a waypoint needs an id");
            if (!ids.Add(w.id)) Fail($"{path}.id", $"the id '{w.id}' is used twice");
            Vector(w.position, $"{path}.position", 3);
            Positive(w.stopDistance, $"{path}.stopDistance");
            if (w.laneWidth is { } lane && !(lane >= 0f && lane <= MaxLaneWidth))
                Fail($"{path}.laneWidth", $"must be from 0 to {MaxLaneWidth.ToString(CultureInfo.InvariantCulture)} (a gate is {GateVisuals.Width.ToString(CultureInfo.InvariantCulture)} wide)");
        }
        for (var i = 0; i < level.waypoints.Count; i++)
            for (var j = 0; j < level.waypoints[i].next.Count; j++)
                if (!ids.Contains(level.waypoints[i].next[j]))
                    Fail($"$.waypoints[{i}].next[{j}]", $"there is no waypoint '{level.waypoints[i].next[j]}'");

        Tower(level.playerTower, "$.playerTower", ids);
        Tower(level.enemyTower, "$.enemyTower", ids);
        Positive(level.track.width, "$.track.width");
        Positive(level.track.length, "$.track.length");
        if (level.track.cameraOffset is { } offset) Vector(offset, "$.track.cameraOffset", 3);
        if (level.environment < 0) Fail("$.environment", "the theme index cannot be negative");
        if (level.slowMotionHint is { } hint) SlowMotionHint(hint);
        if (level.tutorialHint is { } name && TutorialBuilder.HintNumber(name) < 0)
            Fail("$.tutorialHint", $"there is no hint '{name}' (one of {string.Join(", ", TutorialBuilder.HintNames)})");

        for (var i = 0; i < level.spawnStops.Count; i++)
        {
            var s = level.spawnStops[i];
            var path = $"$.spawnStops[{i}]";
            Side(s.tower, $"{path}.tower");
            Side(s.trippedBy, $"{path}.trippedBy");
            Vector(s.center, $"{path}.center", 3);
            Vector(s.size, $"{path}.size", 3);
            for (var k = 0; k < 3; k++) Positive(s.size[k], $"{path}.size[{k}]");
        }
        new GateContentValidator(file).Check(level);
    }

    void Tower(TowerData t, string path, HashSet<string> ids)
    {
        Vector(t.position, $"{path}.position", 3);
        Positive(t.health, $"{path}.health");
        Positive(t.burstInterval, $"{path}.burstInterval");
        if (t.burstAmount < 1) Fail($"{path}.burstAmount", "a burst needs at least one unit");
        Positive(t.buffEvery, $"{path}.buffEvery");
        if (t.buffAmount is < 0f or >= 1f) Fail($"{path}.buffAmount", "must be at least 0 and below 1");
        if (!ids.Contains(t.firstWaypoint)) Fail($"{path}.firstWaypoint", $"there is no waypoint '{t.firstWaypoint}'");
        Vector(t.spawnOffsetMin, $"{path}.spawnOffsetMin", 3);
        Vector(t.spawnOffsetMax, $"{path}.spawnOffsetMax", 3);
    }

    void SlowMotionHint(SlowMotionHintData hint)
    {
        if (!(hint.waitTime >= 0f) || !float.IsFinite(hint.waitTime)) Fail("$.slowMotionHint.waitTime", "must be 0 or more seconds");
        if (string.IsNullOrWhiteSpace(hint.text)) Fail("$.slowMotionHint.text", "the hint needs a text");
    }

    void Side(string value, string path)
    {
        if (Array.IndexOf(Sides, value) < 0) Fail(path, $"'{value}' is neither \"player\" nor \"enemy\"");
    }

    void Vector(float[]? v, string path, int length)
    {
        if (v is null || v.Length != length) Fail(path, $"expected {length} numbers");
        foreach (var x in v!)
            if (!float.IsFinite(x)) Fail(path, "numbers must be finite");
    }

    void Positive(float v, string path)
    {
        if (!(v > 0f) || !float.IsFinite(v)) Fail(path, "must be a positive number");
    }

    void Fail(string path, string problem) => throw new LevelFormatException(file, path, problem);
}
