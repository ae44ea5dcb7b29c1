using System.Globalization;
using BenchmarkDotNet.Running;

namespace CrowdGates.Bench;

public static class Program
{
    const string Usage = """
        Usage: CrowdGates.Bench <command> [options]
          crowd --units N --frames F [--contacts grid|naive] [--compare]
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
                "bdn" => RunBenchmarkDotNet(args[1..]),
                "phases" => Phases(args[1..]),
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
        var compare = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--units": units = PositiveInt(args, ++i, "--units"); break;
                case "--frames": frames = PositiveInt(args, ++i, "--frames"); break;
                case "--contacts": contacts = Mode(args, ++i); break;
                case "--compare": compare = true; break;
                default: throw new FormatException($"unknown option '{args[i]}'");
            }
        }
        if (!compare)
        {
            CrowdScenario.Run(units, frames, contacts, Console.Out);
            return 0;
        }
        var grid = CrowdScenario.Run(units, frames, BroadPhaseMode.Grid, Console.Out);
        var naive = CrowdScenario.Run(units, frames, BroadPhaseMode.Naive, Console.Out);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ratio naive/grid={naive / grid:0.0}"));
        return 0;
    }

    static int Phases(string[] args)
    {
        var units = args.Length > 0 ? PositiveInt(args, 0, "units") : 20_000;
        PhaseProbe.Run(units, 60, Console.Out);
        return 0;
    }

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
