namespace CrowdGates.Engine;

/// <summary>
/// How many threads the engine's per-frame work may use. Results never depend on it: work is
/// split into fixed chunks whose results are combined in one order, whatever ran them.
/// </summary>
public static class WorkerThreads
{
    static int count = Default;

    /// <summary>Every core; what a reset of the world puts back.</summary>
    internal static int Default => Environment.ProcessorCount;

    /// <summary>1 runs everything on the calling thread; the default is every core.</summary>
    public static int Count
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThan(value, 1);
            count = value;
        }
    }
}
