using System.Globalization;
using CrowdGates.Desktop;

namespace CrowdGates.Bench;

/// <summary>
/// The steady battle drawn in a real window with no frame cap: the median frame of the whole loop
/// (simulation, drawing, presenting). Mode per-unit draws every figure with a call of its own,
/// the baseline the batched renderer is measured against.
/// </summary>
public static class DrawScenario
{
    public static double Run(int units, int frames, bool perUnit, TextWriter output)
    {
        WindowRunner.Uncapped = true;
        FigureBatcher.OneCallPerFigure = perUnit;
        var options = new CommandLineOptions { Frames = frames, FixedDt = 1.0 / 60.0 };
        var code = WindowRunner.Run(options, Console.Error, new BattleContent(units));
        FigureBatcher.OneCallPerFigure = false;
        if (code != 0) throw new InvalidOperationException($"the window run failed with exit code {code}");
        var median = WindowRunner.LastRun.MedianMs;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"draw units={units} mode={(perUnit ? "per-unit" : "game")} median_ms={median:0.0} fps={1000.0 / Math.Max(median, 1e-3):0.0}"));
        return median;
    }

    sealed class BattleContent(int units) : IWindowContent
    {
        BattleField? field;

        public string? Open(CommandLineOptions options)
        {
            field = new BattleField(units, BroadPhaseMode.Grid);
            return null;
        }

        public void BeforeStep() => field?.TopUp();

        public void Close() => EngineRoot.Reset();
    }
}
