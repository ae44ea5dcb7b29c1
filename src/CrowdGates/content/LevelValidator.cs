/*
 * Refuses a level by throwing at the first bad entry, and changes nothing in the level it reads.
 * LevelLoader.Parse runs it straight after reading the JSON, and LevelSceneBuilder relies on what
 * it proves. The order of the checks matters: each waypoint is checked and its id collected first,
 * then the links and towers that name those ids, and only then the routes. The small helpers at
 * the end do the range, size and count tests, and report through Fail.
 */
using System.Globalization;

namespace CrowdGates.Content;

/// <summary>Checks what the JSON shape alone cannot: missing parts, vector sizes, ranges, waypoint references and the ways they make.</summary>
internal sealed class LevelValidator(string file)
{
    static readonly string[] Sides = ["player", "enemy"];

    // A unit at the edge of a wider lane would brush past its gate's post or into the next slot's gate.
    const float MaxLaneWidth = GateVisuals.Width - 0.7f;

    public void Check(LevelData level)
    {
        // A required member must be present in the JSON but may still be null there, hence the
        // null tests on members whose types rule it out.
        var waypoints = level.waypoints ?? throw Problem("$.waypoints", "must be a list");
        // Counted before the loop, so an oversized list is refused without being walked.
        Count(waypoints.Count, LevelLimits.MaxWaypoints, "$.waypoints", "waypoints");
        var ids = new HashSet<string>();
        for (var i = 0; i < waypoints.Count; i++)
        {
            var path = $"$.waypoints[{i}]";
            var w = waypoints[i] ?? throw Problem(path, "must be an object");
            if (string.IsNullOrWhiteSpace(w.id)) Fail($"{path}.id", "a waypoint needs an id");
            // Add returns false for an id already in the set. Ids are compared exactly, so "a" and
            // "A" are two waypoints.
            if (!ids.Add(w.id)) Fail($"{path}.id", $"the id '{w.id}' is used twice");
            Vector(w.position, $"{path}.position", 3);
            InRange(w.stopDistance, LevelLimits.MinStopDistance, LevelLimits.MaxStopDistance, $"{path}.stopDistance");
            // Written as "not within the range" so that NaN, which fails every comparison, is
            // refused too.
            if (w.laneWidth is { } lane && !(lane >= 0f && lane <= MaxLaneWidth))
                Fail($"{path}.laneWidth", $"must be from 0 to {Number(MaxLaneWidth)} (a gate is {Number(GateVisuals.Width)} wide)");
            if (w.next is null) Fail($"{path}.next", "must be a list of waypoint ids");
            Count(w.next!.Count, LevelLimits.MaxNext, $"{path}.next", "next waypoints");
        }
        // A separate pass, since waypoint 0 may lead to waypoint 5, whose id is not yet known
        // while the first loop is at 0.
        for (var i = 0; i < waypoints.Count; i++)
            for (var j = 0; j < waypoints[i].next.Count; j++)
                if (waypoints[i].next[j] is not { } id || !ids.Contains(id))
                    Fail($"$.waypoints[{i}].next[{j}]", $"there is no waypoint '{waypoints[i].next[j]}'");

        Tower(level.playerTower, "$.playerTower", ids);
        Tower(level.enemyTower, "$.enemyTower", ids);
        // Follows the links and the towers' first waypoints, so it must come after the checks that
        // these exist. It reports through the same Fail, and so throws the same exception.
        new WaypointRoutes(level, Fail).Check();
        var track = level.track ?? throw Problem("$.track", "must be an object");
        InRange(track.width, 0f, LevelLimits.MaxCoordinate, "$.track.width");
        InRange(track.length, 0f, LevelLimits.MaxCoordinate, "$.track.length");
        if (track.cameraOffset is { } offset) Vector(offset, "$.track.cameraOffset", 3);
        if (level.environment < 0) Fail("$.environment", "the theme index cannot be negative");
        if (level.slowMotionHint is { } hint) SlowMotionHint(hint);
        if (level.tutorialHint is { } name && TutorialBuilder.HintNumber(name) < 0)
            Fail("$.tutorialHint", $"there is no hint '{name}' (one of {string.Join(", ", TutorialBuilder.HintNames)})");

        var stops = level.spawnStops ?? throw Problem("$.spawnStops", "must be a list");
        Count(stops.Count, LevelLimits.MaxSpawnStops, "$.spawnStops", "spawn stops");
        for (var i = 0; i < stops.Count; i++)
        {
            var path = $"$.spawnStops[{i}]";
            var s = stops[i] ?? throw Problem(path, "must be an object");
            Side(s.tower, $"{path}.tower");
            Side(s.trippedBy, $"{path}.trippedBy");
            Vector(s.center, $"{path}.center", 3);
            Vector(s.size, $"{path}.size", 3);
            // Vector has already made sure there are three numbers to index. It lets 0 and
            // negative ones through, which suit a position but not a size.
            for (var k = 0; k < 3; k++) Positive(s.size[k], $"{path}.size[{k}]");
        }
        new GateContentValidator(file).Check(level);
    }

    /// <summary>
    /// Needs the full set of ids, because firstWaypoint may name any waypoint of the level. Fail
    /// throws, so nothing after the null test runs on a missing tower.
    /// </summary>
    void Tower(TowerData? t, string path, HashSet<string> ids)
    {
        if (t is null) Fail(path, "must be an object");
        Vector(t!.position, $"{path}.position", 3);
        InRange(t.health, 0f, LevelLimits.MaxHealth, $"{path}.health");
        InRange(t.burstInterval, LevelLimits.MinBurstInterval, LevelLimits.MaxSeconds, $"{path}.burstInterval");
        if (t.burstAmount is < 1 or > LevelLimits.MaxBurstAmount) Fail($"{path}.burstAmount", $"a burst is from 1 to {LevelLimits.MaxBurstAmount} units");
        InRange(t.buffEvery, LevelLimits.MinBuffEvery, LevelLimits.MaxSeconds, $"{path}.buffEvery");
        if (t.buffAmount is < 0f or >= 1f) Fail($"{path}.buffAmount", "must be at least 0 and below 1");
        if (t.firstWaypoint is null || !ids.Contains(t.firstWaypoint)) Fail($"{path}.firstWaypoint", $"there is no waypoint '{t.firstWaypoint}'");
        Vector(t.spawnOffsetMin, $"{path}.spawnOffsetMin", 3);
        Vector(t.spawnOffsetMax, $"{path}.spawnOffsetMax", 3);
    }

    void SlowMotionHint(SlowMotionHintData hint)
    {
        // Spelled out instead of using InRange, which would refuse 0 when the lower bound is 0;
        // here a wait of 0 is allowed.
        if (!(hint.waitTime is >= 0f and <= LevelLimits.MaxSeconds)) Fail("$.slowMotionHint.waitTime", $"must be from 0 to {Number(LevelLimits.MaxSeconds)} seconds");
        if (string.IsNullOrWhiteSpace(hint.text)) Fail("$.slowMotionHint.text", "the hint needs a text");
    }

    /// <summary>
    /// Matches exactly, so "Player" and null are both refused. The scene builder takes anything
    /// other than "player" as the enemy, so a misspelt side would otherwise pass unnoticed.
    /// </summary>
    void Side(string value, string path)
    {
        if (Array.IndexOf(Sides, value) < 0) Fail(path, $"'{value}' is neither \"player\" nor \"enemy\"");
    }

    /// <summary>
    /// Both limits are allowed themselves, and NaN is refused. The path names the whole vector, not
    /// the axis at fault.
    /// </summary>
    void Vector(float[]? v, string path, int length)
    {
        if (v is null || v.Length != length) Fail(path, $"expected {length} numbers");
        foreach (var x in v!)
            if (!(Math.Abs(x) <= LevelLimits.MaxCoordinate)) Fail(path, $"numbers must be from -{Number(LevelLimits.MaxCoordinate)} to {Number(LevelLimits.MaxCoordinate)}");
    }

    /// <summary>
    /// Exactly max is still allowed, and so is an empty list.
    /// </summary>
    void Count(int count, int max, string path, string what)
    {
        if (count > max) Fail(path, $"{count} {what}; a level takes at most {max}");
    }

    void Positive(float v, string path)
    {
        if (!(v > 0f) || !float.IsFinite(v)) Fail(path, "must be a positive number");
    }

    // Above a lower bound of 0 means positive; any other lower bound is reached.
    void InRange(float v, float min, float max, string path)
    {
        // With min 0, a value of 0 is refused; with min 0.25, a value of 0.25 passes. NaN fails
        // either way.
        var low = min == 0f ? v > 0f : v >= min;
        if (!low || !(v <= max))
            Fail(path, min == 0f ? $"must be a positive number up to {Number(max)}" : $"must be from {Number(min)} to {Number(max)}");
    }

    /// <summary>
    /// Keeps the decimal point in messages whatever the machine's language: 0.25, not 0,25.
    /// </summary>
    static string Number(float v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception instead of throwing it, so that it can stand after "?? throw" where a
    /// value is needed; Fail is the form for plain statements.
    /// </summary>
    LevelFormatException Problem(string path, string problem) => new(file, path, problem);

    void Fail(string path, string problem) => throw Problem(path, problem);
}
