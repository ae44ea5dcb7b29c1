/*
 * Prints the level table, the chapter table, the failed runs and then the verdict on each target.
 * Cell texts come from ReportTable, and this code adds only layout and colour.
 */
using Spectre.Console;

namespace CrowdGates.Balance;

/// <summary>The tables and the curve targets on the console.</summary>
internal static class ConsoleReport
{
    public static void Show(IReadOnlyList<PlayerStats> levels, IReadOnlyList<PlayerStats> chapters, IReadOnlyList<TargetResult> targets, IReadOnlyList<RunResult> failures)
    {
        AnsiConsole.Write(Table("Levels", ReportTable.LevelHeader, levels.Select(ReportTable.LevelRow)));
        AnsiConsole.Write(Table($"Chapters of {Stats.LevelsPerChapter} levels", ReportTable.ChapterHeader, chapters.Select(ReportTable.ChapterRow)));
        // Only the first 20 failures are listed, to keep the output short. The interpolated call
        // escapes the inserted values, so brackets in a failure text are not read as markup.
        foreach (var f in failures.Take(20))
            AnsiConsole.MarkupLineInterpolated($"[red]failed run[/]: level {f.Level} {f.Player} seed {f.Seed}: {f.Failure}");
        AnsiConsole.WriteLine();
        foreach (var t in targets)
        {
            // The mark is markup itself and goes in unescaped, while the target and detail are
            // plain text and must be escaped.
            var mark = t.Status switch { TargetStatus.Pass => "[green]PASS[/]", TargetStatus.Fail => "[red]FAIL[/]", _ => "[grey]SKIP[/]" };
            AnsiConsole.MarkupLine($"{mark} {Markup.Escape(t.Target)}: {Markup.Escape(t.Detail)}");
        }
    }

    static Table Table(string title, string[] header, IEnumerable<string[]> rows)
    {
        var table = new Table { Title = new TableTitle(title), Border = TableBorder.Rounded };
        foreach (var h in header) table.AddColumn(new TableColumn(h).RightAligned());
        // Wrapping cells in Text prints them literally; plain strings would be parsed as markup.
        foreach (var row in rows) table.AddRow(row.Select(c => new Text(c)).ToArray<Spectre.Console.Rendering.IRenderable>());
        return table;
    }
}
