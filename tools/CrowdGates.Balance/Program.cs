/*
 * Runs the whole report in sequence: parse the options, find or build the game, play all runs,
 * work out statistics and targets, then print and save them. Each stage needs the result of the
 * one before, and early problems end the program before any run starts. The exit code is 2 for a
 * wrong call, 1 for a failed build or failed runs, and 0 otherwise.
 */
using Spectre.Console;

namespace CrowdGates.Balance;

/// <summary>Builds the game, plays the runs, prints the report and writes its files.</summary>
internal static class Program
{
    static async Task<int> Main(string[] args)
    {
        var (options, error) = BalanceOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine($"CrowdGates.Balance: {error}");
            Console.Error.WriteLine(BalanceOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(BalanceOptions.Usage);
            return 0;
        }
        var root = GameExecutable.RepositoryRoot();
        // The repository is needed only to build the game or to count its levels. With both --game
        // and --levels given, the tool works anywhere; past this check, root is not null wherever
        // one of them is missing.
        if (root is null && (options.Game is null || options.Levels is null))
        {
            Console.Error.WriteLine("CrowdGates.Balance: run it inside the repository (no CrowdGates.sln found), or give --game and --levels");
            return 2;
        }
        var game = options.Game;
        if (game is null)
        {
            AnsiConsole.MarkupLine("Building the game (Release)...");
            var (dll, failure) = GameExecutable.Build(root!);
            if (dll is null)
            {
                Console.Error.WriteLine($"CrowdGates.Balance: {failure}");
                return 1;
            }
            game = dll;
        }
        // Only the number of level files is used: 30 files mean levels 1 to 30, so the levels must
        // be numbered from 1 without gaps.
        var levels = options.Levels ?? [.. Enumerable.Range(1, GameExecutable.LevelCount(root!))];
        var runs = await RunPool.RunAll(game, options.Players, levels, options.Seeds, options.Jobs);

        var byLevel = Stats.ByLevel(runs, options.Players);
        var byChapter = Stats.ByChapter(runs, options.Players);
        var targets = CurveTargets.Check(byLevel, byChapter, runs);
        var failures = runs.Where(r => r.Failure is not null).ToList();
        ConsoleReport.Show(byLevel, byChapter, targets, failures);

        // Outside a repository the default becomes docs/balance under the working folder.
        var outDir = Path.GetFullPath(options.Out ?? Path.Combine(root ?? ".", "docs", "balance"));
        FileReport.Write(outDir, byLevel, byChapter, targets, runs, options.Seeds);
        // This must follow FileReport.Write, which creates the folder. With no repository there is
        // no font path, and the chart keeps its default font.
        BalanceChart.Save(Path.Combine(outDir, "balance.png"), byLevel, options.Players, root is null ? null : Path.Combine(root, "assets", "fonts", "DejaVuSans.ttf"));
        AnsiConsole.MarkupLineInterpolated($"Wrote balance.md, balance.csv, runs.csv and balance.png to {outDir}");

        // The curve is reported, not enforced; only runs that crashed fail the tool.
        if (failures.Count == 0) return 0;
        Console.Error.WriteLine($"CrowdGates.Balance: {failures.Count} of {runs.Count} runs failed");
        return 1;
    }
}
