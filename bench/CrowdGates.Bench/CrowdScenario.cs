using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>Whole frames of a steady battle, timed one by one; prints one plain line per run.</summary>
public static class CrowdScenario
{
    public static double Run(int units, int frames, BroadPhaseMode contacts, TextWriter output)
    {
        var field = new BattleField(units, contacts);
        const double dt = 1.0 / 60.0;
        var warmup = Math.Min(120, Math.Max(10, frames / 4));
        for (var i = 0; i < warmup; i++) field.Frame(dt);

        var times = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long ticks = 0;
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            field.Frame(dt);
            var elapsed = Stopwatch.GetTimestamp() - start;
            ticks += elapsed;
            times[i] = elapsed * 1000.0 / Stopwatch.Frequency;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        var live = field.Live;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd units={live} contacts={Name(contacts)} median_ms={median:0.00} p99_ms={p99:0.00} ns_per_unit={median * 1e6 / Math.Max(1, live):0} alloc_bytes_per_frame={allocated / frames}"));
        return median;
    }

    public static string Name(BroadPhaseMode mode) => mode == BroadPhaseMode.Naive ? "naive" : "grid";
}
