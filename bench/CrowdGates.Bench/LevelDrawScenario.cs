using System.Diagnostics;
using System.Globalization;
using CrowdGates.Desktop;

namespace CrowdGates.Bench;

/// <summary>
/// A real level in a real window with no frame cap: loaded through the game's own level files,
/// started by a tap, both towers spawning (unbreakable, so the battle lasts), no cards placed.
/// After the warm-up frames, while the crowd stands where its towers' bursts and the clashes keep
/// it, each whole frame is timed; then the same frames are stepped again without a window, so
/// the simulation's share of a frame shows beside the whole. With a crowd asked for, both towers'
/// bursts grow by the same factor and the towers hold their fire while that many units are in
/// play, so the level's track carries about that crowd, all of it in the level's own camera.
/// </summary>
public static class LevelDrawScenario
{
    const double FrameSeconds = 1.0 / 60.0;

    /// <summary>Returns the median whole frame in milliseconds. Plain: no sound device, and units neither pop in nor burst.</summary>
    public static double Run(int level, string? levelsFolder, int frames, int warmup, TextWriter output, bool plain = false, int units = 0)
    {
        var shipped = LevelLoader.LevelsFolder;
        var whole = 0.0;
        var folder = levelsFolder is null ? shipped : Path.GetFullPath(levelsFolder);
        LevelLoader.LevelsFolder = folder;
        try
        {
            var files = LevelLoader.LevelFiles();
            if (level > files.Length) throw new FormatException($"--level {level}: {LevelLoader.LevelsFolder} holds {files.Length} level files");
            WindowRunner.Uncapped = true;
            var content = new LevelContent(level, warmup, folder, plain, units, frames);
            var options = new CommandLineOptions { Frames = warmup + frames, FixedDt = FrameSeconds };
            WindowRunner.Sound = !plain;
            using var counters = new RunCounters();
            var code = WindowRunner.Run(options, Console.Error, content);
            WindowRunner.Sound = true;
            if (code != 0) throw new InvalidOperationException($"the window run failed with exit code {code}");
            whole = content.Samples.Whole;
            var peak = counters.PeakUnits;
            var simulation = Median(Headless(level, warmup, folder, frames, plain, units));
            var crowd = units > 0 ? string.Create(CultureInfo.InvariantCulture, $" units={units}") : "";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"draw level={level}{(plain ? " plain" : "")}{crowd} file={Path.GetFileName(files[level - 1])} live={Median(content.Live):0} peak={peak} {content.Samples.Summary()} sim_ms={simulation:0.00}"));
            output.WriteLine(GcTally.Line());
        }
        finally
        {
            LevelLoader.LevelsFolder = shipped;
        }
        return whole;
    }

    /// <summary>The same level, tap and frames stepped without a window: the simulation alone.</summary>
    static List<double> Headless(int level, int warmup, string levelsFolder, int frames, bool plain, int units)
    {
        var content = new LevelContent(level, warmup, levelsFolder, plain, units, frames);
        content.Open(new CommandLineOptions());
        var times = new List<double>(frames);
        for (var i = 0; i < warmup + frames; i++)
        {
            content.BeforeStep();
            var start = Stopwatch.GetTimestamp();
            EngineRoot.World.Step(FrameSeconds);
            if (i >= warmup) times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        content.Close();
        return times;
    }

    static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    /// <summary>Boots the game at the level, taps once it is up and keeps both towers standing; times whole frames after the warm-up.</summary>
    sealed class LevelContent(int level, int warmup, string levelsFolder, bool plain, int units, int frames) : IWindowContent
    {
        // The level's scene starts, then its first tap a few frames later, as a player's would.
        const int TapFrame = 10;

        // Bursts the level's own size bring a few thousand units at most; this many times them fill
        // the track within the warm-up when a crowd is asked for.
        const int UnitsPerBurstScale = 1000;
        int frame;
        bool started;
        TowerController[] towers = [];

        public FrameSamples Samples { get; } = new(frames);

        public List<double> Live { get; } = new(frames + 1);

        public string? Open(CommandLineOptions options)
        {
            Log.EchoToStdErr = false;
            EngineRoot.Reset(1);
            // The fresh world reads the shipped levels; this run asked for its own.
            LevelLoader.LevelsFolder = levelsFolder;
            GameBoot.Start(level);
            return null;
        }

        public void BeforeStep()
        {
            frame++;
            if (frame == TapFrame) Input.QueuePress(new Vector2(270, 450));
            if (frame == TapFrame + 1)
            {
                Input.QueueRelease(new Vector2(270, 450));
                towers = KeepTowersStanding();
                if (plain) Undress();
                if (units > 0) ScaleBursts();
            }
            var live = DummyPuppeteer.HasInstance
                ? DummyPuppeteer.Instance.CountOnLayer(Layers.PlayerUnit) + DummyPuppeteer.Instance.CountOnLayer(Layers.EnemyUnit)
                : 0;
            if (units > 0) Hold(live);
            if (frame > warmup) Live.Add(live);
            Samples.Mark(frame > warmup);
        }

        // Once the level has started its towers, they fire only while the crowd is short of the mark.
        void Hold(int live)
        {
            if (!started)
                foreach (var t in towers) started |= t.levelStartFlag;
            if (!started) return;
            foreach (var t in towers) t.levelStartFlag = live < units;
        }

        // Both towers' bursts by the same factor, so the level keeps its own balance of sides.
        void ScaleBursts()
        {
            var factor = Math.Max(1, units / UnitsPerBurstScale);
            foreach (var t in towers) t.DummySpawner.BurstAmount *= factor;
        }

        public void Close() => EngineRoot.Reset();

        // Every unit, pooled or template, without its pop-in and its death burst.
        static void Undress()
        {
            foreach (var scene in EngineRoot.World.Scenes.AllScenes())
                foreach (var root in scene.GetRootGameObjects())
                    foreach (var unit in root.GetComponentsInChildren<DummyController>(includeInactive: true))
                    {
                        unit.DeathBurst = null;
                        if (unit.GetComponent<SpawnAnimation>() is { } pop) pop.enabled = false;
                    }
        }

        static TowerController[] KeepTowersStanding()
        {
            var found = new List<TowerController>();
            foreach (var scene in EngineRoot.World.Scenes.AllScenes())
                foreach (var root in scene.GetRootGameObjects())
                    if (root.GetComponent<TowerController>() is { } tower)
                    {
                        tower.HP.MaxHP = float.MaxValue;
                        tower.HP.CurrentHP = float.MaxValue;
                        found.Add(tower);
                    }
            return found.ToArray();
        }
    }
}
