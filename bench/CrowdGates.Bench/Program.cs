using System.Globalization;
using BenchmarkDotNet.Running;

namespace CrowdGates.Bench;

public static class Program
{
    const string Usage = """
        Usage: CrowdGates.Bench <command> [options]
          crowd --units N --frames F [--warmup W] [--contacts grid|naive] [--compare] [--stress] [--threads T]
                                               whole frames of a steady battle (or, with --stress, of
                                               a heap of overlapping units that never die); --compare
                                               runs grid and naive one after the other, then races the
                                               two broad phases alone on one crowd
          phases [--units N] [--frames F] [--stress] [--threads T]
                                               the same frames split into their stages
                                               (--threads: worker threads, default every core)
          draw --units N --frames F [--mode game|per-unit] [--compare]
                                               the battle drawn in a real window with no frame cap
                                               (needs a display: xvfb-run -a on a server)
          draw --level N [--levels DIR] [--frames F] [--warmup W] [--compare]
                                               level N of the game's level files (or of DIR's) played
                                               in the window, both towers spawning and unbreakable;
                                               times F frames after W, then the simulation alone;
                                               --compare runs it plain (no sound device, no unit
                                               pops or bursts) and dressed, side by side
          startup [--runs N]                   the game's executable started afresh N times, drawing one
                                               frame each (needs a display: xvfb-run -a on a server)
          bdn [BenchmarkDotNet arguments]      the micro benchmarks (e.g. bdn --filter *)
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            return args[0] switch
            {
                "crowd" => Crowd(args[1..]),
                "phases" => Phases(args[1..]),
                "bdn" => RunBenchmarkDotNet(args[1..]),
                "draw" => Draw(args[1..]),
                "startup" => Startup(args[1..]),
                _ => throw new FormatException($"unknown command '{args[0]}'"),
            };
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"CrowdGates.Bench: {e.Message}");
            Console.Error.WriteLine(Usage);
            return 2;
        }
    }

    static int Crowd(string[] args)
    {
        var units = 20_000;
        var frames = 300;
        var contacts = BroadPhaseMode.Grid;
        var warmup = CrowdScenario.DefaultWarmup;
        var compare = false;
        var stress = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--units": units = PositiveInt(args, ++i, "--units"); break;
                case "--frames": frames = PositiveInt(args, ++i, "--frames"); break;
                case "--warmup": warmup = PositiveInt(args, ++i, "--warmup"); break;
                case "--contacts": contacts = Mode(args, ++i); break;
                case "--compare": compare = true; break;
                case "--stress": stress = true; break;
                case "--threads": WorkerThreads.Count = PositiveInt(args, ++i, "--threads"); break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        if (!compare)
        {
            CrowdScenario.Run(units, frames, warmup, contacts, stress, Console.Out);
            return 0;
        }
        var grid = CrowdScenario.Run(units, frames, warmup, BroadPhaseMode.Grid, stress, Console.Out);
        var naive = CrowdScenario.Run(units, frames, warmup, BroadPhaseMode.Naive, stress, Console.Out);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio naive/grid={naive / grid:0.0}"));
        BroadPhaseRace.Run(units, Console.Out);
        return 0;
    }

    static int Phases(string[] args)
    {
        var units = 20_000;
        var frames = 120;
        var stress = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--units": units = PositiveInt(args, ++i, "--units"); break;
                case "--frames": frames = PositiveInt(args, ++i, "--frames"); break;
                case "--stress": stress = true; break;
                case "--threads": WorkerThreads.Count = PositiveInt(args, ++i, "--threads"); break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        PhaseProbe.Run(units, frames, stress, Console.Out);
        return 0;
    }

    static int Draw(string[] args)
    {
        var units = 2_000;
        var frames = 300;
        var perUnit = false;
        var compare = false;
        int? level = null;
        string? levels = null;
        var warmup = 600;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--units": units = PositiveInt(args, ++i, "--units"); break;
                case "--frames": frames = PositiveInt(args, ++i, "--frames"); break;
                case "--mode": perUnit = DrawMode(args, ++i); break;
                case "--compare": compare = true; break;
                case "--level": level = PositiveInt(args, ++i, "--level"); break;
                case "--levels": levels = ++i < args.Length ? args[i] : throw new FormatException("--levels expects a folder"); break;
                case "--warmup": warmup = PositiveInt(args, ++i, "--warmup"); break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        if (level is { } n)
        {
            if (levels is not null && !Directory.Exists(levels)) throw new FormatException($"--levels: there is no folder '{levels}'");
            if (!compare)
            {
                LevelDrawScenario.Run(n, levels, frames, warmup, Console.Out);
                return 0;
            }
            var plain = LevelDrawScenario.Run(n, levels, frames, warmup, Console.Out, plain: true);
            var dressed = LevelDrawScenario.Run(n, levels, frames, warmup, Console.Out);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio dressed/plain fps={plain / dressed:0.000}"));
            return 0;
        }
        if (!compare)
        {
            DrawScenario.Run(units, frames, perUnit, Console.Out);
            return 0;
        }
        var game = DrawScenario.Run(units, frames, false, Console.Out);
        var perFigure = DrawScenario.Run(units, frames, true, Console.Out);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio per-unit/game={perFigure / game:0.0}"));
        return 0;
    }

    static int Startup(string[] args)
    {
        var runs = 9;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = PositiveInt(args, ++i, "--runs"); break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        StartupScenario.Run(runs, Console.Out);
        return 0;
    }

    static bool DrawMode(string[] args, int i) =>
        i < args.Length ? args[i] switch
        {
            "game" => false,
            "per-unit" => true,
            _ => throw new FormatException($"--mode expects game or per-unit, not '{args[i]}'"),
        } : throw new FormatException("--mode expects game or per-unit");

    static int RunBenchmarkDotNet(string[] args)
    {
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    static int PositiveInt(string[] args, int i, string option) =>
        i < args.Length && int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new FormatException($"{option} expects a positive whole number");

    static BroadPhaseMode Mode(string[] args, int i) =>
        i < args.Length ? args[i] switch
        {
            "grid" => BroadPhaseMode.Grid,
            "naive" => BroadPhaseMode.Naive,
            _ => throw new FormatException($"--contacts expects grid or naive, not '{args[i]}'"),
        } : throw new FormatException("--contacts expects grid or naive");
}
