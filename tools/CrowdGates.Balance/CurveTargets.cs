/*
 * Compares the statistics with a fixed list of difficulty targets and returns one result for each,
 * in a fixed order. Check sorts the statistics by player and hands them to three kinds of test: a
 * condition on every level, a fall from chapter to chapter, and a search for runs that ended
 * undecided. Nothing is thrown for a missed target; the caller decides what a failure means.
 */
namespace CrowdGates.Balance;

/// <summary>
/// The names are written in upper case to balance.md, so renaming one changes that report.
/// </summary>
internal enum TargetStatus { Pass, Fail, Skip }

/// <summary>One curve target and how the runs met it; the detail names what missed.</summary>
internal sealed record TargetResult(string Target, TargetStatus Status, string Detail);

/// <summary>The difficulty curve the levels are meant to follow, checked against the runs.</summary>
internal static class CurveTargets
{
    /// <summary>
    /// Random play is judged from this level on; lower levels are left out of its target whatever
    /// their win rate.
    /// </summary>
    public const int RandomFromLevel = 7;

    public static List<TargetResult> Check(IReadOnlyList<PlayerStats> levels, IReadOnlyList<PlayerStats> chapters, IReadOnlyList<RunResult> runs)
    {
        List<PlayerStats> Of(string player) => [.. levels.Where(s => s.Player == player)];
        var bot = Of("bot");
        var idle = Of("idle");
        var random = Of("random").Where(s => s.FirstLevel >= RandomFromLevel).ToList();
        var botChapters = chapters.Where(s => s.Player == "bot").ToList();
        // All bounds are inclusive. A level never won has a null median time, which matches no
        // range, so it misses the time target and is shown as "never won".
        return
        [
            Each("bot wins >= 90% of runs on every level", bot, s => s.WinRate >= 0.9, s => $"{s.WinRate:P0}"),
            Each("idle wins no level", idle, s => s.Wins == 0, s => $"{s.Wins} of {s.Runs} won"),
            Each($"random wins 20-90% on every level from level {RandomFromLevel} on", random, s => s.WinRate is >= 0.2 and <= 0.9, s => $"{s.WinRate:P0}"),
            Each("bot median time to win 25-90 s on every level", bot, s => s.MedianWinTime is >= 25 and <= 90,
                s => s.MedianWinTime is { } t ? $"{t:0.0} s" : "never won"),
            Falling("bot's remaining tower health falls chapter by chapter", botChapters),
            NoneUndecided(runs),
        ];
    }

    static TargetResult Each(string target, List<PlayerStats> stats, Func<PlayerStats, bool> met, Func<PlayerStats, string> shown)
    {
        // Without this check an empty list would have no misses and pass, for example when
        // --players leaves the bot out.
        if (stats.Count == 0) return new(target, TargetStatus.Skip, "no runs for it");
        var missed = stats.Where(s => !met(s)).ToList();
        return missed.Count == 0
            ? new(target, TargetStatus.Pass, $"{stats.Count} levels")
            : new(target, TargetStatus.Fail, string.Join(", ", missed.Select(s => $"level {s.FirstLevel}: {shown(s)}")));
    }

    static TargetResult Falling(string target, List<PlayerStats> chapters)
    {
        if (chapters.Count < 2) return new(target, TargetStatus.Skip, "needs two chapters or more");
        var rises = new List<string>();
        // Each chapter is compared with the one before it in the list, so the caller must pass
        // them in ascending order. The fall must be strict: 0.80, 0.60, 0.60 fails at the third.
        // The negated comparison also counts NaN as a miss.
        for (var i = 1; i < chapters.Count; i++)
            if (!(chapters[i].MeanHealth < chapters[i - 1].MeanHealth))
                rises.Add($"chapter {chapters[i].Chapter} {chapters[i].MeanHealth:0.00} after {chapters[i - 1].MeanHealth:0.00}");
        var means = string.Join(" > ", chapters.Select(c => c.MeanHealth.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)));
        return rises.Count == 0 ? new(target, TargetStatus.Pass, means) : new(target, TargetStatus.Fail, string.Join(", ", rises));
    }

    static TargetResult NoneUndecided(IReadOnlyList<RunResult> runs)
    {
        const string target = "no run without an outcome";
        // Crashed runs are not stalemates: Undecided requires that the run has no failure.
        var stalemates = runs.Where(r => r.Undecided).ToList();
        // The count covers all stalemates, but only the first ten are named, with dots after them
        // if there are more.
        return stalemates.Count == 0
            ? new(target, TargetStatus.Pass, $"{runs.Count} runs")
            : new(target, TargetStatus.Fail, $"{stalemates.Count} stalemates: " +
                string.Join(", ", stalemates.Take(10).Select(r => $"level {r.Level} {r.Player} seed {r.Seed}")) + (stalemates.Count > 10 ? ", ..." : ""));
    }
}
