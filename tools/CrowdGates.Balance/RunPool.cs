/*
 * Lists every combination of level, player and seed, then plays them in parallel, each in a game
 * process with its own data folder. Play turns a process into a RunResult, including one that
 * could not start, so a single bad run does not stop the others. The scratch folder is removed at
 * the end.
 */
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;

namespace CrowdGates.Balance;

/// <summary>Plays every level with every player on every seed, one game process per run, as many at a time as asked, with a progress bar.</summary>
internal static class RunPool
{
    public static async Task<List<RunResult>> RunAll(string game, IReadOnlyList<string> players, IReadOnlyList<int> levels, int seeds, int jobs)
    {
        // Two levels, three players and 20 seeds give 120 runs, ordered by level, then player,
        // then seed.
        var work = (from level in levels from player in players from seed in Enumerable.Range(1, seeds) select (player, level, seed)).ToList();
        // Each run writes only the slot of its own index, so no lock is needed and the results
        // keep the work order whichever run finishes first.
        var results = new RunResult[work.Count];
        // The process id keeps two copies of the tool running at once out of each other's folders.
        var scratch = Path.Combine(Path.GetTempPath(), "crowdgates-balance-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            await AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .StartAsync(async progress =>
                {
                    var bar = progress.AddTask($"{work.Count} runs on {jobs} cores", maxValue: work.Count);
                    await Parallel.ForEachAsync(Enumerable.Range(0, work.Count), new ParallelOptions { MaxDegreeOfParallelism = jobs }, async (i, _) =>
                    {
                        var (player, level, seed) = work[i];
                        results[i] = await Play(game, player, level, seed, Path.Combine(scratch, i.ToString(CultureInfo.InvariantCulture)));
                        bar.Increment(1);
                    });
                });
        }
        finally
        {
            // Runs even after an exception. The folder may not exist if no game got as far as
            // creating it, and deleting a missing folder would throw.
            if (Directory.Exists(scratch)) Directory.Delete(scratch, recursive: true);
        }
        return [.. results];
    }

    static async Task<RunResult> Play(string game, string player, int level, int seed, string dataDir)
    {
        string[] args = ["--headless", "--autoplay", player, "--level", Text(level), "--seed", Text(seed), "--data-dir", dataDir];
        try
        {
            using var process = Process.Start(GameExecutable.Start(game, args))!;
            // Both streams are read while the game runs. If one were left unread, its pipe could
            // fill up, the game would block on writing and the wait for its exit would not end.
            var output = process.StandardOutput.ReadToEndAsync();
            var error = process.StandardError.ReadToEndAsync();
            await process.WaitForExitAsync();
            return RunResult.From(player, level, seed, process.ExitCode, await output, await error);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Exit code -1 with empty output makes RunResult.From record a failed run whose reason
            // is this message.
            return RunResult.From(player, level, seed, -1, "", $"the game could not be started: {e.Message}");
        }
    }

    static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
