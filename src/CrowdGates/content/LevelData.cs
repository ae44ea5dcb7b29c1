namespace CrowdGates.Content;

/// <summary>One level file: the track, both towers, the waypoint paths and the spawn-stop volumes.</summary>
public sealed class LevelData
{
    public required string name { get; init; }
    public TrackData track { get; init; } = new();
    public required TowerData playerTower { get; init; }
    public required TowerData enemyTower { get; init; }
    public required List<WaypointData> waypoints { get; init; }
    public List<SpawnStopData> spawnStops { get; init; } = new();
    public int environment { get; init; }
    public GatesData gates { get; init; } = new();
    public DeckData deck { get; init; } = new();
    /// <summary>The level that first needs a quick card slows down once to show how.</summary>
    public SlowMotionHintData? slowMotionHint { get; init; }
    /// <summary>The hint shown while the level waits for its first touch: dragCard, twoLanes, nearestSlot or gateKinds; none when left out.</summary>
    public string? tutorialHint { get; init; }
}

/// <summary>The ground the towers stand on; x across, z from the player's tower to the enemy's.</summary>
public sealed class TrackData
{
    public float width { get; init; } = 12f;
    public float length { get; init; } = 44f;
    public float[]? cameraOffset { get; init; }
}

/// <summary>A tower's place, health and burst settings.</summary>
public sealed class TowerData
{
    public required float[] position { get; init; }
    public float health { get; init; } = 100f;
    public float burstInterval { get; init; } = 0.5f;
    public int burstAmount { get; init; } = 1;
    public float buffEvery { get; init; } = 5f;
    public float buffAmount { get; init; } = 0.1f;
    /// <summary>Id of the first waypoint of this side's path.</summary>
    public required string firstWaypoint { get; init; }
    public float[] spawnOffsetMin { get; init; } = [0.3f, 0f, 0.1f];
    public float[] spawnOffsetMax { get; init; } = [1.2f, 0f, 0.6f];
}

/// <summary>A waypoint: where it is, how close counts as arrived, and the waypoints that may follow.</summary>
public sealed class WaypointData
{
    public required string id { get; init; }
    public required float[] position { get; init; }
    public float stopDistance { get; init; } = 0.5f;
    /// <summary>
    /// How wide a band across the track the units heading here spread over; 0 gathers them. Left
    /// out, a fork gathers its units (so they reach an outer lane in time, clear of the middle
    /// one's gate) and every other waypoint spreads them over the default width.
    /// </summary>
    public float? laneWidth { get; init; }
    public List<string> next { get; init; } = new();
    /// <summary>A waypoint in front of a tower announces every unit that reaches it.</summary>
    public bool tower { get; init; }
}

/// <summary>A volume that stops one tower's spawning once units of the given side enter it.</summary>
public sealed class SpawnStopData
{
    /// <summary>"player" or "enemy": whose spawning stops.</summary>
    public required string tower { get; init; }
    public required float[] center { get; init; }
    public required float[] size { get; init; }
    /// <summary>"player" or "enemy": whose units trip the volume.</summary>
    public required string trippedBy { get; init; }
}
