namespace CrowdGates.Content;

/// <summary>One level file: the track, both towers, the waypoint paths and the spawn-stop volumes.</summary>
public sealed class LevelData
{
    public required string name { get; set; }
    public TrackData track { get; set; } = new();
    public required TowerData playerTower { get; set; }
    public required TowerData enemyTower { get; set; }
    public required List<WaypointData> waypoints { get; set; }
    public List<SpawnStopData> spawnStops { get; set; } = new();
    public int environment { get; set; }
    public GatesData gates { get; set; } = new();
    public DeckData deck { get; set; } = new();
    /// <summary>The level that first needs a quick card slows down once to show how.</summary>
    public SlowMotionHintData? slowMotionHint { get; set; }
    /// <summary>The hint shown while the level waits for its first touch: dragCard, twoLanes, nearestSlot or gateKinds; none when left out.</summary>
    public string? tutorialHint { get; set; }
}

/// <summary>The ground the towers stand on; x across, z from the player's tower to the enemy's.</summary>
public sealed class TrackData
{
    public float width { get; set; } = 12f;
    public float length { get; set; } = 44f;
    public float[]? cameraOffset { get; set; }
}

/// <summary>A tower's place, health and burst settings.</summary>
public sealed class TowerData
{
    public required float[] position { get; set; }
    public float health { get; set; } = 100f;
    public float burstInterval { get; set; } = 0.5f;
    public int burstAmount { get; set; } = 1;
    public float buffEvery { get; set; } = 5f;
    public float buffAmount { get; set; } = 0.1f;
    /// <summary>Id of the first waypoint of this side's path.</summary>
    public required string firstWaypoint { get; set; }
    public float[] spawnOffsetMin { get; set; } = [0.3f, 0f, 0.1f];
    public float[] spawnOffsetMax { get; set; } = [1.2f, 0f, 0.6f];
}

/// <summary>A waypoint: where it is, how close counts as arrived, and the waypoints that may follow.</summary>
public sealed class WaypointData
{
    public required string id { get; set; }
    public required float[] position { get; set; }
    public float stopDistance { get; set; } = 0.5f;
    /// <summary>
    /// How wide a band across the track the units heading here spread over; 0 gathers them. Left
    /// out, a fork gathers its units (so they reach an outer lane in time, clear of the middle
    /// one's gate) and every other waypoint spreads them over the default width.
    /// </summary>
    public float? laneWidth { get; set; }
    public List<string> next { get; set; } = new();
    /// <summary>A waypoint in front of a tower announces every unit that reaches it.</summary>
    public bool tower { get; set; }
}

/// <summary>A volume that stops one tower's spawning once units of the given side enter it.</summary>
public sealed class SpawnStopData
{
    /// <summary>"player" or "enemy": whose spawning stops.</summary>
    public required string tower { get; set; }
    public required float[] center { get; set; }
    public required float[] size { get; set; }
    /// <summary>"player" or "enemy": whose units trip the volume.</summary>
    public required string trippedBy { get; set; }
}
