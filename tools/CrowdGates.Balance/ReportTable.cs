/*
 * Formats one PlayerStats as a row of strings, for a level or for a chapter, with headers to
 * match. Cells are paired with headers by position, so a column has to be added to both in the
 * same place.
 */
using System.Globalization;

namespace CrowdGates.Balance;

/// <summary>The report's rows as text cells, shared by the console, the markdown and the CSV so they always agree.</summary>
internal static class ReportTable
{
    public static readonly string[] LevelHeader = ["level", "player", "runs", "win %", "median win s", "mean hp", "median peak", "none", "failed"];

    public static readonly string[] ChapterHeader = ["chapter", "levels", "player", "win %", "median win s", "mean hp", "median peak"];

    public static string[] LevelRow(PlayerStats s) =>
    [
        Text(s.FirstLevel), s.Player, Text(s.Runs), Percent(s.WinRate), Seconds(s.MedianWinTime), Fraction(s.MeanHealth),
        s.MedianPeak.ToString("0", CultureInfo.InvariantCulture), Text(s.Undecided), Text(s.Failed),
    ];

    public static string[] ChapterRow(PlayerStats s) =>
    [
        Text(s.Chapter), $"{s.FirstLevel}-{s.LastLevel}", s.Player, Percent(s.WinRate), Seconds(s.MedianWinTime), Fraction(s.MeanHealth),
        s.MedianPeak.ToString("0", CultureInfo.InvariantCulture),
    ];

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounded to a whole percent, so a rate of 0.896 shows as 90 although it misses a target of at
    /// least 0.9, which is checked on the unrounded value.
    /// </summary>
    static string Percent(double rate) => (rate * 100).ToString("0", CultureInfo.InvariantCulture);

    /// <summary>
    /// A dash marks a level or chapter without a median win time, so it can't be mistaken for 0
    /// seconds.
    /// </summary>
    static string Seconds(double? s) => s is { } v ? v.ToString("0.0", CultureInfo.InvariantCulture) : "-";

    static string Fraction(double v) => v.ToString("0.00", CultureInfo.InvariantCulture);
}
