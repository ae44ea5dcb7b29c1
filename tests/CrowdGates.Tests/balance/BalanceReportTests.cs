/*
 * Feeds the balance tool made-up input at each of its stages, with no game started. Text and exit
 * codes go through RunResult.From, command lines through BalanceOptions.Parse, and lists of
 * finished runs through the statistics into CurveTargets.Check. The curve tests share one set of
 * runs that meets every target, and each case alters a few of them to see which target notices.
 */
using CrowdGates.Balance;

namespace CrowdGates.Tests.Balance;

/// <summary>The balance tool reads the game's result lines, sums them up and checks the difficulty curve.</summary>
[Collection(ParallelCollections.Data)]
public class BalanceReportTests
{
    /// <summary>
    /// The second case finds the result line after a log line. The fourth has a perfectly good
    /// winning line, yet its exit code makes the run a failure, and the last exits with 0 but has a
    /// time that is no number.
    /// </summary>
    [Theory]
    [InlineData(0, "result level=4 outcome=win time=31.5 spawned=90 peak=40 gates=3 hp=0.75 player=bot", null)]
    [InlineData(0, "log line\nresult level=4 outcome=lose time=12.0 spawned=9 peak=4 gates=0 hp=0.00 player=idle\n", null)]
    [InlineData(1, "", "exit code 1, no result line: Unhandled exception. boom")]
    [InlineData(134, "result level=4 outcome=win time=1.0 spawned=1 peak=1 gates=0 hp=1.00 player=bot", "exit code 134: Unhandled exception. boom")]
    [InlineData(0, "result level=4 outcome=win time=soon", "unreadable result line")]
    public void A_run_is_read_from_its_line_and_a_crash_or_garbled_line_is_a_failure(int exitCode, string output, string? failure)
    {
        var run = RunResult.From("bot", 4, 2, exitCode, output, "Unhandled exception. boom\n");

        if (failure is null)
        {
            Assert.Null(run.Failure);
            Assert.True(run.Time > 0);
        }
        else
        {
            // A failed run must not count as a win, even when its line said so.
            Assert.False(run.Won);
            Assert.Contains(failure, run.Failure);
        }
    }

    /// <summary>
    /// The range cases are one that runs backwards and one that starts at 0, while levels count
    /// from 1. The last case is an option the tool does not know.
    /// </summary>
    [Theory]
    [InlineData("--levels", "3-1")]
    [InlineData("--levels", "0-4")]
    [InlineData("--levels", "1,x")]
    [InlineData("--players", "bot,nobody")]
    [InlineData("--seeds", "0")]
    [InlineData("--jobs", "-2")]
    [InlineData("--colour", "red")]
    public void A_bad_option_is_refused_naming_it(string option, string value)
    {
        var (options, error) = BalanceOptions.Parse([option, value]);

        Assert.Null(options);
        Assert.Contains(option, error);
    }

    [Fact]
    public void Levels_take_ranges_and_lists()
    {
        var (options, _) = BalanceOptions.Parse(["--levels", "7-9,1,8", "--players", "idle,bot"]);

        // Levels come out sorted and without repeats, since 8 is both in the range and on its own;
        // players keep the order they were given in.
        Assert.Equal([1, 7, 8, 9], options!.Levels);
        Assert.Equal(["idle", "bot"], options.Players);
    }

    // Twelve levels, two chapters, that meet every target; each case below spoils one thing.
    static List<RunResult> GoodCurve()
    {
        var runs = new List<RunResult>();
        for (var level = 1; level <= 12; level++)
            for (var seed = 1; seed <= 10; seed++)
            {
                // Health has to fall from the first chapter, levels 1 to 6, to the second, so the
                // bot keeps 0.8 and then 0.5.
                var hp = level <= 6 ? 0.8 : 0.5;
                runs.Add(Run("bot", level, seed, "win", 40, hp));
                runs.Add(Run("idle", level, seed, "lose", 60, 0));
                // Five wins in ten seeds is 50%, well inside the 20-90% the random player is
                // allowed.
                runs.Add(Run("random", level, seed, seed <= 5 ? "win" : "lose", 70, 0.3));
            }
        return runs;
    }

    /// <summary>
    /// The counts 100, 50 and 3 are the same for every run, so only the outcome, time and health
    /// can move a target; the closing null means the run did not fail.
    /// </summary>
    static RunResult Run(string player, int level, int seed, string outcome, double time, double hp) =>
        new(player, level, seed, outcome, time, 100, 50, 3, hp, null);

    static List<TargetResult> Check(List<RunResult> runs)
    {
        // Both summaries get the same players and runs, so the level and chapter targets judge the
        // same data.
        string[] players = ["bot", "idle", "random"];
        return CurveTargets.Check(Stats.ByLevel(runs, players), Stats.ByChapter(runs, players), runs);
    }

    [Fact]
    public void A_curve_that_meets_every_target_passes_them_all()
    {
        Assert.All(Check(GoodCurve()), t => Assert.True(t.Status == TargetStatus.Pass, $"{t.Target}: {t.Detail}"));
    }

    /// <summary>
    /// Each case gives the change to make, part of the target that must fail and the place its
    /// detail must name. The bot loses twice because one loss in ten is 90%, which still passes,
    /// while two make 80%.
    /// </summary>
    [Theory]
    [InlineData("bot loses twice on level 5", "bot wins >= 90%", "level 5")]
    [InlineData("idle wins once on level 9", "idle wins no level", "level 9")]
    [InlineData("random always wins level 8", "random wins 20-90%", "level 8")]
    [InlineData("bot is quick on level 2", "bot median time", "level 2")]
    [InlineData("bot keeps its health in chapter 2", "health falls", "chapter 2")]
    [InlineData("level 11 is a stalemate for idle", "no run without an outcome", "level 11 idle")]
    public void Each_target_fails_on_the_level_that_misses_it(string spoil, string target, string named)
    {
        var runs = GoodCurve();
        for (var i = 0; i < runs.Count; i++)
        {
            var r = runs[i];
            // The case's text picks the change, so it must match an arm exactly: a misspelt one
            // falls through to the last arm, leaves the curve good and fails below for want of a
            // failing target.
            runs[i] = spoil switch
            {
                "bot loses twice on level 5" when r is { Player: "bot", Level: 5, Seed: <= 2 } => r with { Outcome = "lose" },
                "idle wins once on level 9" when r is { Player: "idle", Level: 9, Seed: 1 } => r with { Outcome = "win" },
                "random always wins level 8" when r is { Player: "random", Level: 8 } => r with { Outcome = "win" },
                "bot is quick on level 2" when r is { Player: "bot", Level: 2 } => r with { Time = 12 },
                "bot keeps its health in chapter 2" when r is { Player: "bot", Level: > 6 } => r with { Health = 0.8 },
                "level 11 is a stalemate for idle" when r is { Player: "idle", Level: 11, Seed: 3 } => r with { Outcome = "none" },
                _ => r,
            };
        }

        var results = Check(runs);

        // Exactly one target may fail, so a change that trips a second one breaks the test too.
        // The stalemate is set to none rather than win for that reason, as idle must win no level.
        var failed = Assert.Single(results, t => t.Status == TargetStatus.Fail);
        Assert.Contains(target, failed.Target);
        Assert.Contains(named, failed.Detail);
    }

    [Fact]
    public void The_random_target_leaves_out_the_first_chapter()
    {
        // The random player wins every run below RandomFromLevel, a rate of 100% that would miss
        // the target if those levels counted.
        var runs = GoodCurve().Select(r => r is { Player: "random", Level: < CurveTargets.RandomFromLevel } ? r with { Outcome = "win" } : r).ToList();

        Assert.Equal(TargetStatus.Pass, Check(runs).Single(t => t.Target.StartsWith("random")).Status);
    }
}
