/*
 * Condenses a flat list of run results into one row per player, for each level or each chapter.
 * ByLevel and ByChapter group the runs, skip players with none in a group, and pass the rest to
 * Sum, which counts outcomes and calls Median. No state is kept between calls.
 */
namespace CrowdGates.Balance;

/// <summary>One player's runs of one level, or of one chapter, summed up.</summary>
internal sealed record PlayerStats(string Player, int FirstLevel, int LastLevel, int Runs, int Wins, int Undecided, int Failed,
    double? MedianWinTime, double MeanHealth, double MedianPeak)
{
    /// <summary>
    /// Failed and undecided runs stay in the divisor: 3 wins in 10 runs, 2 of them failed, give
    /// 0.3.
    /// </summary>
    public double WinRate => Runs == 0 ? 0 : (double)Wins / Runs;

    public int Chapter => Stats.ChapterOf(FirstLevel);
}

/// <summary>Sums the runs up by level and by chapter (six levels each).</summary>
internal static class Stats
{
    public const int LevelsPerChapter = 6;

    /// <summary>
    /// Levels count from 1; integer division puts level 6 in chapter 1 and level 7 in chapter 2.
    /// </summary>
    public static int ChapterOf(int level) => (level - 1) / LevelsPerChapter + 1;

    /// <summary>Level by level, the players in the order given.</summary>
    public static List<PlayerStats> ByLevel(IReadOnlyList<RunResult> runs, IReadOnlyList<string> players) =>
        [.. from level in runs.Select(r => r.Level).Distinct().Order()
            from player in players
            let own = runs.Where(r => r.Level == level && r.Player == player).ToList()
            where own.Count > 0
            select Sum(player, level, level, own)];

    /// <summary>Chapter by chapter, all runs of the chapter's levels pooled.</summary>
    public static List<PlayerStats> ByChapter(IReadOnlyList<RunResult> runs, IReadOnlyList<string> players) =>
        [.. from chapter in runs.Select(r => ChapterOf(r.Level)).Distinct().Order()
            from player in players
            let own = runs.Where(r => ChapterOf(r.Level) == chapter && r.Player == player).ToList()
            where own.Count > 0
            select Sum(player, own.Min(r => r.Level), own.Max(r => r.Level), own)];

    /// <summary>
    /// Null for no values, so a player without wins gets no win time instead of a zero.
    /// </summary>
    public static double? Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return null;
        // For four values mid is 2, and the even case averages indexes 1 and 2.
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    static PlayerStats Sum(string player, int first, int last, List<RunResult> runs)
    {
        // Runs with a Failure still count in Runs, but are kept out of health and peak.
        var played = runs.Where(r => r.Failure is null).ToList();
        return new PlayerStats(player, first, last, runs.Count, runs.Count(r => r.Won), runs.Count(r => r.Undecided), runs.Count - played.Count,
            Median(runs.Where(r => r.Won).Select(r => r.Time)),
            played.Count == 0 ? 0 : played.Average(r => r.Health),
            Median(played.Select(r => (double)r.Peak)) ?? 0);
    }
}
