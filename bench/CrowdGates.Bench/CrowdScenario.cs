using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>Whole frames of a crowd field, timed one by one; prints one plain line per run.</summary>
public static class CrowdScenario
{
    const double FrameSeconds = 1.0 / 60.0;

    /// <summary>
    /// Frames run before timing at the least: the opening clash is over, and the lists of dying
    /// units' routines have stopped growing (at 50,000 units the last of them takes 20 seconds).
    /// </summary>
    public const int DefaultWarmup = 1200;

    // The pools grow by the game's own rule, a clone whenever the one they would hand out is
    // still in use, and the warm-up goes on until they have made none for twenty seconds of play.
    const int QuietPoolFrames = 1200;
    const int MaxPoolFrames = 12_000;

    public static double Run(int units, int frames, int warmup, BroadPhaseMode contacts, bool stress, TextWriter output)
    {
        // Both broad phases find the same pairs, so the warm-up runs on the grid and only the timed
        // frames use the one asked for: the all-pairs reference reaches the same state in minutes less.
        ICrowdField field = stress ? new StressHeap(units, BroadPhaseMode.Grid) : new BattleField(units, BroadPhaseMode.Grid, poolShare: BattleField.SettlingPoolShare);
        for (var i = 0; i < warmup; i++) field.Frame(FrameSeconds);
        warmup += SettlePools(field);
        EngineRoot.World.GetSystem<PhysicsWorld>().BroadPhase = contacts;

        var times = new double[frames];
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var collectionsBefore = GC.CollectionCount(0);
        for (var i = 0; i < frames; i++)
        {
            var start = Stopwatch.GetTimestamp();
            field.Frame(FrameSeconds);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        var collections = GC.CollectionCount(0) - collectionsBefore;
        Array.Sort(times);
        var median = times[frames / 2];
        var p99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        var live = field.Live;
        var rss = Environment.WorkingSet / (1024.0 * 1024.0);
        var scene = stress ? " scene=stress" : "";
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"crowd units={live} contacts={Name(contacts)}{scene} median_ms={median:0.00} p99_ms={p99:0.00} ns_per_unit={median * 1e6 / Math.Max(1, live):0} alloc_bytes_per_frame={allocated / frames} gc0={collections} rss_mb={rss:0} warmup_frames={warmup}"));
        output.WriteLine(GcTally.Line());
        output.WriteLine(CrowdMemory.Report(live));
        return median;
    }

    /// <summary>Steps the field until its pools have made no clone for a while; the frames it took.</summary>
    static int SettlePools(ICrowdField field)
    {
        var pools = PoolManager.Instance;
        var clones = pools.PooledCount;
        var frames = 0;
        for (var quiet = 0; quiet < QuietPoolFrames && frames < MaxPoolFrames; frames++)
        {
            field.Frame(FrameSeconds);
            var now = pools.PooledCount;
            quiet = now == clones ? quiet + 1 : 0;
            clones = now;
        }
        return frames;
    }

    public static string Name(BroadPhaseMode mode) => mode == BroadPhaseMode.Naive ? "naive" : "grid";
}
