/*
 * Draws three stacked plots into one PNG from the per-level statistics, with one line per player
 * in each. The font is registered first, then the lines are added player by player, and titles,
 * axes and legends are set once the data is in.
 */
using ScottPlot;

namespace CrowdGates.Balance;

/// <summary>balance.png: win rates, the bot's median time to win and the peak units, level by level.</summary>
internal static class BalanceChart
{
    const string FontName = "DejaVu Sans";

    public static void Save(string path, IReadOnlyList<PlayerStats> levels, IReadOnlyList<string> players, string? fontFile)
    {
        // The Skia build without system dependencies finds no system fonts: use the game's own.
        var ownFont = fontFile is not null && File.Exists(fontFile);
        if (ownFont)
        {
            // The font is registered under the same name that is then made the default and set on
            // each plot, so the three uses must keep sharing the constant.
            Fonts.AddFontFile(FontName, fontFile!);
            Fonts.Default = FontName;
        }
        var chart = new Multiplot();
        chart.AddPlots(3);
        var wins = chart.GetPlot(0);
        var time = chart.GetPlot(1);
        var peak = chart.GetPlot(2);
        // One colour per player in all three plots, even where a player has no line (idle never wins).
        var palette = new ScottPlot.Palettes.Category10();
        foreach (var (player, index) in players.Select((p, i) => (p, i)))
        {
            var color = palette.GetColor(index);
            var own = levels.Where(s => s.Player == player).ToList();
            double[] x = [.. own.Select(s => (double)s.FirstLevel)];
            double[] rate = [.. own.Select(s => s.WinRate * 100)];
            double[] peaks = [.. own.Select(s => s.MedianPeak)];
            var w = wins.Add.Scatter(x, rate);
            w.LegendText = player;
            w.Color = color;
            var p = peak.Add.Scatter(x, peaks);
            p.LegendText = player;
            p.Color = color;
            // A level the player never won has no median time and is left out, so the line joins
            // its neighbours directly. With no won level at all, the player gets no line or legend
            // entry here.
            var won = own.Where(s => s.MedianWinTime is not null).ToList();
            if (won.Count > 0)
            {
                double[] wonX = [.. won.Select(s => (double)s.FirstLevel)];
                double[] wonTime = [.. won.Select(s => s.MedianWinTime!.Value)];
                var t = time.Add.Scatter(wonX, wonTime);
                t.LegendText = player;
                t.Color = color;
            }
        }
        // The dashed lines at 25 and 90 seconds repeat the bounds that CurveTargets checks for the
        // bot; change them together, along with the title below.
        time.Add.HorizontalLine(25).LinePattern = LinePattern.Dashed;
        time.Add.HorizontalLine(90).LinePattern = LinePattern.Dashed;
        wins.Title("Win rate per level (%)");
        // The margin of 5 on both sides keeps lines at exactly 0% or 100% clear of the plot's
        // frame.
        wins.Axes.SetLimitsY(-5, 105);
        time.Title("Median time to win (s; target 25-90 for the bot)");
        peak.Title("Median peak of live units");
        foreach (var plot in new[] { wins, time, peak })
        {
            plot.XLabel("level");
            plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
            plot.ShowLegend(Alignment.UpperRight);
            // The font is applied to elements that already exist, so this has to follow the
            // titles, labels and legend.
            if (ownFont) plot.Font.Set(FontName);
        }
        chart.SavePng(path, 1100, 1300);
    }
}
