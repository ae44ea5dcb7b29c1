/*
 * Benchmarks a populated level: Run points the level loader at the requested folder, builds the
 * field, plays it through an untimed warmup, then times it frame by frame. For a comparison, a
 * flat copy is made from the warmed field and its windows run in turn with the engine's. One
 * Samples object per loop collects the figures and has to be told when a window ends, after its
 * frames are added. LevelLoader.LevelsFolder is shared static state, so it is put back even when
 * the run throws.
 */
using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>
/// Whole frames of a real level on its real track (see <see cref="TrackField"/>), timed one by
/// one in windows; with the flat loop, the windows alternate with the flat loop's on a copy of
/// the same scene, so both see the machine alike.
/// </summary>
public static class TrackScenario
{
    const float FrameSeconds = 1f / 60f;
    const int Windows = 5;
    /// <summary>
    /// Frames the flat copy runs untimed before sampling, 2 s of game time. The copy is taken from
    /// a field already warmed up, so this comes on top of that warmup.
    /// </summary>
    const int FlatWarmup = 120;

    /// <summary>
    /// Frames before timing, a minute of play: the bot has placed its first cards, the live count
    /// has settled at the target and the unit pools have nearly stopped growing (a unit that
    /// lives long holds up its pool's queue, and the pool grows past it, as in play).
    /// </summary>
    public const int DefaultWarmup = 3600;

    /// <summary>
    /// Needs level counted from 1, as files[level - 1] names it, and frames of at least 1, as the
    /// allocated bytes are divided by it. Returns the engine's median frame time in milliseconds,
    /// with or without the flat loop.
    /// </summary>
    public static double Run(int level, string? levelsFolder, int units, int frames, int warmup, bool compareFlat, TextWriter output)
    {
        var shipped = LevelLoader.LevelsFolder;
        if (levelsFolder is not null) LevelLoader.LevelsFolder = Path.GetFullPath(levelsFolder);
        try
        {
            var files = LevelLoader.LevelFiles();
            if (level > files.Length) throw new FormatException($"--level {level}: {LevelLoader.LevelsFolder} holds {files.Length} level files");
            using var field = new TrackField(level, units);
            for (var i = 0; i < warmup; i++) field.Frame(FrameSeconds);
            var startRate = field.Rate;

            var flat = compareFlat ? field.ToFlat() : null;
            for (var i = 0; flat is not null && i < FlatWarmup; i++) flat.Frame(FrameSeconds);

            var physics = EngineRoot.World.GetSystem<PhysicsWorld>();
            var engine = new Samples(frames);
            var flatSamples = new Samples(frames);
            // At least one frame per window, and a remainder makes extra windows: 600 frames give
            // 5 of 120, while 13 frames give six of 2 and one of 1.
            var perWindow = Math.Max(1, frames / Windows);
            var allocated = 0L;
            var collections = GC.CollectionCount(0);
            for (var done = 0; done < frames; done += perWindow)
            {
                var n = Math.Min(perWindow, frames - done);
                // The count covers this thread only and stops before EndWindow, whose sorting
                // would otherwise be charged to the frames.
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < n; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    field.Frame(FrameSeconds);
                    // The elapsed time is the first argument, so it is taken before the counters
                    // are read and their cost stays out of the sample.
                    engine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, field.Live, physics.CandidatePairCount, physics.ContactCount);
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                engine.EndWindow();
                if (flat is null) continue;
                for (var i = 0; i < n; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    flat.Frame(FrameSeconds);
                    flatSamples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds, flat.Live, 0, flat.Touching);
                }
                flatSamples.EndWindow();
            }
            // The difference covers the whole timed loop, flat windows included, unlike the
            // allocated bytes.
            collections = GC.CollectionCount(0) - collections;
            output.WriteLine(Scale(field, units, startRate));
            output.WriteLine(GcTally.Line());
            var rss = Environment.WorkingSet / (1024.0 * 1024.0);
            var median = engine.Median;
            // Median milliseconds times 1e6 gives nanoseconds: 4 ms with 2000 units is 2000 ns per
            // unit. Max keeps an empty field from dividing by zero.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"crowd level={level} file={Path.GetFileName(files[level - 1])} units={engine.LiveMedian} threads={WorkerThreads.Count} median_ms={median:0.00} windows_ms={engine.WindowRange} p99_ms={engine.P99:0.00} pairs={engine.PairsMedian} contacts={engine.ContactsMedian} gates={field.GatesPlaced} ns_per_unit={median * 1e6 / Math.Max(1, engine.LiveMedian):0} alloc_bytes_per_frame={allocated / frames} gc0={collections} rss_mb={rss:0}"));
            if (flat is null) return median;
            var flatMedian = flatSamples.Median;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"flat level={level} units={flatSamples.LiveMedian} threads=1 median_ms={flatMedian:0.00} windows_ms={flatSamples.WindowRange} p99_ms={flatSamples.P99:0.00} enemy_touches={flatSamples.ContactsMedian} ns_per_unit={flatMedian * 1e6 / Math.Max(1, flatSamples.LiveMedian):0}"));
            // Both loops close the same number of windows, so Zip pairs neighbours in time;
            // sorting then puts the lowest ratio first and the highest last.
            var ratios = engine.WindowMedians.Zip(flatSamples.WindowMedians, (e, f) => e / Math.Max(f, 1e-6)).Order().ToArray();
            // per_unit divides out the crowd sizes: 4 ms for 2000 units against 2 ms for 1000 is
            // 2.00 as engine/flat but 1.00 per unit.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio engine/flat={median / Math.Max(flatMedian, 1e-6):0.00} windows={ratios[0]:0.00}..{ratios[^1]:0.00} per_unit={median / Math.Max(1, engine.LiveMedian) / Math.Max(flatMedian / Math.Max(1, flatSamples.LiveMedian), 1e-9):0.00} engine_ms={median:0.00} flat_ms={flatMedian:0.00} (engine allowed {WorkerThreads.Count} threads, flat on 1)"));
            return median;
        }
        finally
        {
            LevelLoader.LevelsFolder = shipped;
        }
    }

    static string Scale(TrackField field, int units, double startRate)
    {
        var towers = string.Join("; ", field.BurstSettings().Select(t => string.Create(CultureInfo.InvariantCulture,
            $"{t.LevelAmount} every {t.LevelInterval:0.###} s -> {t.Amount} every {t.Interval:0.###} s")));
        return string.Create(CultureInfo.InvariantCulture,
            $"scale target={units} rate=x{startRate:0.00}..x{field.Rate:0.00} of the level's bursts over the timed frames (now {towers}), buffs held, towers unbreakable");
    }

    /// <summary>Per-frame figures of one loop, with the median of each window.</summary>
    sealed class Samples(int capacity)
    {
        readonly List<double> times = new(capacity);
        readonly List<int> live = new(capacity);
        readonly List<int> pairs = new(capacity);
        readonly List<int> contacts = new(capacity);
        /// <summary>
        /// Index of the first sample not yet in a closed window; EndWindow takes from here to the
        /// end, then moves it on.
        /// </summary>
        int windowStart;

        public List<double> WindowMedians { get; } = new();

        public void Add(double ms, int units, int candidatePairs, int touching)
        {
            times.Add(ms);
            live.Add(units);
            pairs.Add(candidatePairs);
            contacts.Add(touching);
        }

        public void EndWindow()
        {
            WindowMedians.Add(MedianOf(times.GetRange(windowStart, times.Count - windowStart)));
            windowStart = times.Count;
        }

        public double Median => MedianOf(times);

        public double P99
        {
            get
            {
                // With 200 samples the index is 198, the second slowest; with 50 it is 49, the
                // slowest.
                var sorted = times.Order().ToArray();
                return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
            }
        }

        public string WindowRange => WindowMedians.Count == 0 ? "0"
            : string.Create(CultureInfo.InvariantCulture, $"{WindowMedians.Min():0.00}..{WindowMedians.Max():0.00}");

        public int LiveMedian => MedianOf(live);

        public int PairsMedian => MedianOf(pairs);

        public int ContactsMedian => MedianOf(contacts);

        /// <summary>
        /// Takes the upper middle of an even count, not the mean: 1, 2, 3, 4 gives 3. It sorts a
        /// copy, because EndWindow's ranges rely on the lists staying in frame order.
        /// </summary>
        static T MedianOf<T>(List<T> values)
        {
            if (values.Count == 0) return default!;
            var sorted = values.Order().ToArray();
            return sorted[sorted.Length / 2];
        }
    }
}
