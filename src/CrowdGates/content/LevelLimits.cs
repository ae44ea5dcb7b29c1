namespace CrowdGates.Content;

/// <summary>
/// What a level file may ask for: far beyond anything the shipped levels use, yet small enough that
/// no file can stall the loader, leave its units walking forever or run the machine out of memory.
/// </summary>
public static class LevelLimits
{
    /// <summary>Largest level file, in characters; the shipped ones are a few thousand.</summary>
    public const int MaxFileLength = 1 << 20;

    public const int MaxWaypoints = 500;
    /// <summary>Most branches out of one waypoint.</summary>
    public const int MaxNext = 16;
    public const int MaxSpawnStops = 50;
    public const int MaxPacks = 50;
    public const int MaxSlotsPerPack = 10;
    public const int MaxPlacedGates = 100;
    public const int MaxCards = 500;

    /// <summary>Every position, offset and size, on each axis, in metres (and the bar's grid, in reference pixels).</summary>
    public const float MaxCoordinate = 1000f;

    /// <summary>Nearest a unit must come to count as arrived; below this it may circle its waypoint for good.</summary>
    public const float MinStopDistance = 0.25f;
    public const float MaxStopDistance = 50f;

    public const float MaxHealth = 10_000_000f;
    public const int MaxBurstAmount = 100;
    public const float MinBurstInterval = 0.05f;
    /// <summary>Longest wait of anything timed in a level: bursts, buffs, card delays and hints, in seconds.</summary>
    public const float MaxSeconds = 3600f;
    public const float MinBuffEvery = 0.1f;
}
