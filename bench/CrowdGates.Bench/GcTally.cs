using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>
/// What the collector has done in the run so far, forced collections of the rig included: how
/// often each generation was collected and how long the game stood still for it. Printed before
/// a memory report, whose own collections would count otherwise; for weighing a collector setting.
/// </summary>
public static class GcTally
{
    public static string Line()
    {
        var gen0 = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration().TotalMilliseconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"gc gen0={gen0} gen1={GC.CollectionCount(1)} gen2={GC.CollectionCount(2)} pause_total_ms={paused:0.0} pause_mean_ms={paused / Math.Max(1, gen0):0.00} " +
            $"pause_pct={GC.GetGCMemoryInfo(GCKind.Any).PauseTimePercentage:0.00} conserve_memory={Setting("GCConserveMem")}");
    }

    // As the collector took it, from the project's settings or the environment.
    static object Setting(string name) => GC.GetConfigurationVariables().TryGetValue(name, out var value) ? value : 0;
}
