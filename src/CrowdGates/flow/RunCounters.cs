namespace CrowdGates.Flow;

/// <summary>Counts a run's <see cref="RunEvents"/> from its creation or last reset, for a summary line.</summary>
public sealed class RunCounters : IDisposable
{
    readonly Action spawned;
    readonly Action<int> joined;
    readonly Action placed;
    bool disposed;

    public RunCounters()
    {
        spawned = () => Spawned++;
        joined = live => PeakUnits = Math.Max(PeakUnits, live);
        placed = () => GatesPlaced++;
        RunEvents.UnitSpawned += spawned;
        RunEvents.UnitJoined += joined;
        RunEvents.GatePlaced += placed;
    }

    public int Spawned { get; private set; }

    /// <summary>The most units alive at once.</summary>
    public int PeakUnits { get; private set; }

    public int GatesPlaced { get; private set; }

    public void Reset()
    {
        Spawned = 0;
        PeakUnits = 0;
        GatesPlaced = 0;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        RunEvents.UnitSpawned -= spawned;
        RunEvents.UnitJoined -= joined;
        RunEvents.GatePlaced -= placed;
    }
}
