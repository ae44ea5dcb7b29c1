namespace CrowdGates.Engine;

/// <summary>
/// How many threads the engine's per-frame work may use. Results never depend on it: work is
/// split into fixed chunks whose results are combined in one order, whatever ran them.
/// </summary>
public static class WorkerThreads
{
    static int fresh = Environment.ProcessorCount;
    static int count = fresh;

    /// <summary>
    /// What every new world starts with (a reset puts it back): every core unless the host
    /// chose otherwise for the whole process, as a command line's thread count does.
    /// </summary>
    public static int Default
    {
        get => fresh;
        set => fresh = count = AtLeastOne(value);
    }

    /// <summary>This world's count; 1 runs everything on the calling thread.</summary>
    public static int Count
    {
        get => count;
        set => count = AtLeastOne(value);
    }

    static int AtLeastOne(int value)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
        return value;
    }
}
