/*
 * Writes two CSV files and one markdown file into the output folder, replacing those from an
 * earlier report. Level and chapter rows come from ReportTable, while the row for a single run is
 * put together here. Numbers are formatted with the invariant culture, so a decimal comma cannot
 * split a CSV cell.
 */
using System.Globalization;
using System.Text;

namespace CrowdGates.Balance;

/// <summary>The report as files the README can quote: balance.md (tables and targets), balance.csv (levels) and runs.csv (every run).</summary>
internal static class FileReport
{
    public static void Write(string dir, IReadOnlyList<PlayerStats> levels, IReadOnlyList<PlayerStats> chapters, IReadOnlyList<TargetResult> targets,
        IReadOnlyList<RunResult> runs, int seeds)
    {
        // Creates missing parent folders too and does nothing if the folder exists. Program saves
        // the chart into the same folder afterwards and relies on this.
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "balance.csv"), Csv(ReportTable.LevelHeader, levels.Select(ReportTable.LevelRow)));
        // The header and the cells below are matched by position only, so a new column must go
        // into both at the same place.
        File.WriteAllText(Path.Combine(dir, "runs.csv"), Csv(
            ["level", "player", "seed", "outcome", "time", "spawned", "peak", "gates", "hp", "failure"],
            runs.Select(r => new[]
            {
                N(r.Level), r.Player, N(r.Seed), r.Outcome, r.Time.ToString("0.0", CultureInfo.InvariantCulture), N(r.Spawned), N(r.Peak), N(r.Gates),
                r.Health.ToString("0.00", CultureInfo.InvariantCulture), r.Failure ?? "",
            })));
        var md = new StringBuilder();
        // The seed count is used only for this sentence; the number of runs is taken from the list
        // itself.
        md.Append(CultureInfo.InvariantCulture, $"# Balance report\n\n{runs.Count} runs, seeds 1 to {seeds}, chart in `balance.png`.\n\n## Levels\n\n");
        Markdown(md, ReportTable.LevelHeader, levels.Select(ReportTable.LevelRow));
        md.Append(CultureInfo.InvariantCulture, $"\n## Chapters of {Stats.LevelsPerChapter} levels\n\n");
        Markdown(md, ReportTable.ChapterHeader, chapters.Select(ReportTable.ChapterRow));
        md.Append("\n## Curve targets\n\n");
        foreach (var t in targets) md.Append(CultureInfo.InvariantCulture, $"- {t.Status.ToString().ToUpperInvariant()} {t.Target}: {t.Detail}\n");
        File.WriteAllText(Path.Combine(dir, "balance.md"), md.ToString());
    }

    static void Markdown(StringBuilder md, string[] header, IEnumerable<string[]> rows)
    {
        // The last bar already opens the separator row, which the loop completes with one
        // right-aligned column per header cell.
        md.Append("| ").AppendJoin(" | ", header).Append(" |\n|");
        foreach (var _ in header) md.Append(" ---: |");
        md.Append('\n');
        foreach (var row in rows) md.Append("| ").AppendJoin(" | ", row).Append(" |\n");
    }

    static string Csv(string[] header, IEnumerable<string[]> rows)
    {
        var csv = new StringBuilder().AppendJoin(',', header.Select(Cell)).Append('\n');
        foreach (var row in rows) csv.AppendJoin(',', row.Select(Cell)).Append('\n');
        return csv.ToString();
    }

    /// <summary>
    /// A comma, quote or line feed would break the row, so such a cell is wrapped in quotes and its
    /// own quotes are doubled: say "hi" becomes "say ""hi""". Failure texts can hold such
    /// characters.
    /// </summary>
    static string Cell(string text) => text.IndexOfAny([',', '"', '\n']) < 0 ? text : "\"" + text.Replace("\"", "\"\"") + "\"";

    static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
