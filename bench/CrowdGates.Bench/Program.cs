/*
 * Turns the command line into one benchmark run. Main picks a handler by the first argument and
 * passes it the rest; the handler reads its options into locals, checks which of them go together,
 * and only then starts a scenario that writes its results to the console. A bad argument anywhere
 * is thrown as a FormatException, which Main turns into a message, the usage text and exit code 2.
 * A run that completes exits with 0.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using CrowdGates.Desktop;

namespace CrowdGates.Bench;

/// <summary>
/// A new command needs a case in Main's switch as well as its lines in Usage; nothing ties the two
/// together.
/// </summary>
public static class Program
{
    /// <summary>
    /// Printed to standard error, both for an empty command line and after a bad argument, so
    /// standard output carries only results. Defaults quoted here are typed by hand and must follow
    /// the initial values in the handlers.
    /// </summary>
    const string Usage = """
        Usage: CrowdGates.Bench <command> [options]
          crowd [--level N] [--levels DIR] [--units N] [--frames F] [--warmup W] [--threads T] [--compare-flat]
                                               whole frames of level N (1) on its real track, played by
                                               the bot, towers unbreakable, bursts scaled to hold about
                                               N live units (10000, at most 20000); --compare-flat runs
                                               a flat loop of the same per-unit work alongside
          crowd --open-field --units N --frames F [--warmup W] [--contacts grid|naive] [--compare] [--stress] [--threads T]
                                               whole frames of two wide blocks marching into each other
                                               on an open field (or, with --stress, of a heap of
                                               overlapping units that never die); --compare runs grid
                                               and naive one after the other, then races the two broad
                                               phases alone on one crowd
          phases [--units N] [--frames F] [--stress] [--threads T]
                                               the same frames split into their stages
          draw --units N --frames F [--mode game|unbatched|unbatched-full] [--compare]
                                               the battle drawn in a real window with no frame cap
                                               (needs a display: xvfb-run -a on a server); unbatched
                                               draws the same figures a call each, unbatched-full
                                               also every one in full; --compare runs game and
                                               unbatched side by side
          draw --level N [--levels DIR] [--units N] [--frames F] [--warmup W] [--compare]
                                               level N of the game's level files (or of DIR's) played
                                               in the window, both towers spawning and unbreakable;
                                               --units holds about N units on the track (bursts
                                               scaled up); times F frames after W, then the
                                               simulation alone; --compare runs it plain (no sound
                                               device, no unit pops or bursts) and dressed
          startup [--runs N] [--build] [--game DIR]
                                               the game started afresh N times to the first frame of its
                                               level, in turn with a bare Raylib-cs window drawing one
                                               frame; both published as players get them (--build: the
                                               plain build; --game: the game in DIR, e.g. a dist/ folder)
                                               (needs a display: xvfb-run -a on a server)
          bdn [BenchmarkDotNet arguments]      the micro benchmarks (e.g. bdn --filter *)
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        // Only FormatException is treated as a usage mistake. Other exceptions, such as one for a
        // level that will not start, leave Main with their stack trace.
        try
        {
            // The range drops the command itself, so a handler may get an empty array and then
            // runs on its defaults. Names are matched exactly, case included.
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

    /// <summary>
    /// Runs either a real level or the open field. The level is the default; --open-field or
    /// --stress alone is enough to choose the field.
    /// </summary>
    static int Crowd(string[] args)
    {
        var level = 1;
        string? levels = null;
        var units = 10_000;
        var frames = 300;
        var contacts = BroadPhaseMode.Grid;
        // Null means not given: the default warm-up differs between the level and the field, and
        // which one runs is known only after all options are read.
        int? warmup = null;
        var compare = false;
        var compareFlat = false;
        var stress = false;
        var openField = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The ++i moves on to the option's value, so the loop does not read it as an
                // option too. If the option came last, i now equals args.Length and PositiveInt
                // reports the missing value.
                case "--level": level = PositiveInt(args, ++i, "--level"); break;
                case "--levels": levels = ++i < args.Length ? args[i] : throw new FormatException("--levels expects a folder"); break;
                case "--units": units = PositiveInt(args, ++i, "--units"); break;
                case "--frames": frames = PositiveInt(args, ++i, "--frames"); break;
                case "--warmup": warmup = PositiveInt(args, ++i, "--warmup"); break;
                // Set while parsing, as a process-wide default, so it is in place before any
                // scenario boots the engine.
                case "--threads": WorkerThreads.Default = PositiveInt(args, ++i, "--threads"); break;
                case "--contacts": contacts = Mode(args, ++i); break;
                case "--compare": compare = true; break;
                case "--compare-flat": compareFlat = true; break;
                case "--stress": stress = true; break;
                case "--open-field": openField = true; break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        // Combinations are checked after the loop, so the order in which options were typed does
        // not matter.
        if (!openField && !stress)
        {
            // An explicit "--contacts grid" equals the default and passes here; only naive is
            // refused on a level.
            if (compare || contacts != BroadPhaseMode.Grid) throw new FormatException("--compare and --contacts go with --open-field or --stress; a level compares with --compare-flat");
            if (levels is not null && !Directory.Exists(levels)) throw new FormatException($"--levels: there is no folder '{levels}'");
            // Refused up front, since the level run could never reach a target above the
            // registry's limit. The open field has no such check here.
            if (units > DummyPuppeteer.MaxLiveUnits) throw new FormatException($"--units: a level holds at most {DummyPuppeteer.MaxLiveUnits} live units");
            TrackScenario.Run(level, levels, units, frames, warmup ?? TrackScenario.DefaultWarmup, compareFlat, Console.Out);
            return 0;
        }
        if (compareFlat) throw new FormatException("--compare-flat runs on a level, not with --open-field or --stress");
        var fieldWarmup = warmup ?? CrowdScenario.DefaultWarmup;
        if (!compare)
        {
            CrowdScenario.Run(units, frames, fieldWarmup, contacts, stress, Console.Out);
            return 0;
        }
        // Both runs get the same units, frames and warm-up, so the broad phase is the one setting
        // that differs between them.
        var grid = CrowdScenario.Run(units, frames, fieldWarmup, BroadPhaseMode.Grid, stress, Console.Out);
        var naive = CrowdScenario.Run(units, frames, fieldWarmup, BroadPhaseMode.Naive, stress, Console.Out);
        // Above 1 the naive figure is the larger one: 12 against 3 prints 4.0. The invariant
        // culture keeps the decimal point the same on every machine.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio naive/grid={naive / grid:0.0}"));
        BroadPhaseRace.Run(units, Console.Out);
        return 0;
    }

    /// <summary>
    /// Reads the options for PhaseProbe, which always uses the grid broad phase, so there is no
    /// --contacts here.
    /// </summary>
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
                case "--threads": WorkerThreads.Default = PositiveInt(args, ++i, "--threads"); break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        PhaseProbe.Run(units, frames, stress, Console.Out);
        return 0;
    }

    /// <summary>
    /// Draws either a level, when --level is given, or the open battle, and with --compare runs the
    /// chosen one twice and prints a ratio.
    /// </summary>
    static int Draw(string[] args)
    {
        // Left null when not given, because the two paths fall back differently: 0 for a level,
        // 2,000 for the battle.
        int? units = null;
        var frames = 300;
        var mode = FigureDrawMode.Batched;
        var compare = false;
        // Null selects the battle, so unlike in Crowd a level is drawn only when asked for.
        int? level = null;
        string? levels = null;
        var warmup = 600;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--units": units = PositiveInt(args, ++i, "--units"); break;
                case "--frames": frames = PositiveInt(args, ++i, "--frames"); break;
                case "--mode": mode = DrawMode(args, ++i); break;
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
            // 0 stands for no target given. It cannot clash with a typed value, as PositiveInt
            // refuses zero.
            var crowd = units ?? 0;
            if (!compare)
            {
                LevelDrawScenario.Run(n, levels, frames, warmup, Console.Out, units: crowd);
                return 0;
            }
            // Plain goes first and dressed second, with all other settings equal, so the ratio
            // shows what the dressing costs.
            var plain = LevelDrawScenario.Run(n, levels, frames, warmup, Console.Out, plain: true, units: crowd);
            var dressed = LevelDrawScenario.Run(n, levels, frames, warmup, Console.Out, units: crowd);
            // The label speaks of frames a second but the division is turned round, which fits
            // figures that are times per frame: 8 plain and 10 dressed print 0.800, the dressed
            // run reaching 80% of the plain frame rate.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio dressed/plain fps={plain / dressed:0.000}"));
            return 0;
        }
        var battle = units ?? 2_000;
        if (!compare)
        {
            DrawScenario.Run(battle, frames, mode, Console.Out);
            return 0;
        }
        // The comparison always sets these two modes against each other, whatever --mode says.
        var game = DrawScenario.Run(battle, frames, FigureDrawMode.Batched, Console.Out);
        var unbatched = DrawScenario.Run(battle, frames, FigureDrawMode.Unbatched, Console.Out);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio unbatched/game={unbatched / game:0.0}"));
        return 0;
    }

    /// <summary>
    /// Compares the start of the game with that of a bare window; the scenario launches both as
    /// separate processes.
    /// </summary>
    static int Startup(string[] args)
    {
        var runs = 9;
        var build = StartupScenario.Build.Published;
        string? game = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--runs": runs = PositiveInt(args, ++i, "--runs"); break;
                case "--build": build = StartupScenario.Build.Plain; break;
                case "--game": game = ++i < args.Length ? args[i] : throw new FormatException("--game expects a folder"); break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        // Checked before the scenario starts, so a mistyped folder fails at once and not after a
        // lengthy publish.
        if (game is not null && !Directory.Exists(game)) throw new FormatException($"--game: there is no folder '{game}'");
        StartupScenario.Run(runs, build, game, Console.Out);
        return 0;
    }

    /// <summary>
    /// A missing value and an unknown one get different messages, the second quoting what was
    /// typed.
    /// </summary>
    static FigureDrawMode DrawMode(string[] args, int i) =>
        i < args.Length ? args[i] switch
        {
            "game" => FigureDrawMode.Batched,
            "unbatched" => FigureDrawMode.Unbatched,
            "unbatched-full" => FigureDrawMode.UnbatchedFull,
            _ => throw new FormatException($"--mode expects game, unbatched or unbatched-full, not '{args[i]}'"),
        } : throw new FormatException("--mode expects game, unbatched or unbatched-full");

    static int RunBenchmarkDotNet(string[] args)
    {
        // The switcher finds benchmark classes by reflection in this assembly, so a new one needs
        // no registration here. The arguments go to the library unread, with its own syntax.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>
    /// Returns 1 to 2147483647 or throws. A leading plus sign or surrounding spaces are accepted;
    /// "0", "-3", "2.5", "1,000" and anything too large for an int are refused. The index is tested
    /// first, so a caller may pass one just past the end.
    /// </summary>
    static int PositiveInt(string[] args, int i, string option) =>
        i < args.Length && int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v > 0
            ? v
            : throw new FormatException($"{option} expects a positive whole number");

    /// <summary>
    /// Works like DrawMode for the broad phase: exact lower-case names, and an index past the end
    /// is reported as a missing value.
    /// </summary>
    static BroadPhaseMode Mode(string[] args, int i) =>
        i < args.Length ? args[i] switch
        {
            "grid" => BroadPhaseMode.Grid,
            "naive" => BroadPhaseMode.Naive,
            _ => throw new FormatException($"--contacts expects grid or naive, not '{args[i]}'"),
        } : throw new FormatException("--contacts expects grid or naive");
}
