/*
 * Writes crash reports into temporary folders and reads them back. Each test passes
 * CrashReport.Write a really thrown exception and a fixed time, then checks the line it returns,
 * the files it leaves, or both. The cases are a full report with a replay beside it, two crashes
 * within one second, and a folder that cannot be written to.
 */
using CrowdGates.Desktop;
using CrowdGates.Tests.TestSupport;

namespace CrowdGates.Tests.Desktop;

[Collection(ParallelCollections.Files)]
public sealed class CrashReportTests
{
    /// <summary>
    /// A fixed time makes the report's file name known in advance and lets two crashes share a
    /// second.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 26, 10, 15, 30);

    /// <summary>
    /// The exception is thrown and caught because one that is only constructed has no stack trace,
    /// and the report must show this method's name. Its message has two lines, so the tests can
    /// tell that only the first reaches the player's line.
    /// </summary>
    static Exception Thrown()
    {
        try
        {
            throw new InvalidOperationException("the tower fell through the floor\nsecond line");
        }
        catch (Exception e)
        {
            return e;
        }
    }

    static readonly Replay RunSoFar = new(7, 2, null, "{}", new Dictionary<string, string> { ["level_01.json"] = "aa" },
        [0.0, 1.0 / 60], [new(1, ReplayEventKind.Press, 10, 20)], [], "result level=2 outcome=none time=0.0 spawned=0 peak=0 gates=0");

    [Fact]
    public void A_crash_leaves_a_report_with_message_stack_build_command_line_and_the_replay_of_the_run_so_far()
    {
        using var dir = new TempDir();

        var line = CrashReport.Write(dir.Root, Thrown(), ["--level", "2", "--data-dir", "my saves"], RunSoFar, Now);

        var report = dir.PathOf("crash-20261226-101530.txt");
        Assert.Equal($"CrowdGates stopped on an error (InvalidOperationException: the tower fell through the floor); a report is in {report}", line);
        var text = File.ReadAllText(report);
        Assert.Contains($"version: {CrashReport.BuildVersion}", text);
        Assert.Matches(@"version: \d+\.\d+\.\d+", text);
        Assert.Contains("command line: --level 2 --data-dir \"my saves\"", text);
        Assert.Contains("the tower fell through the floor", text);
        Assert.Contains(nameof(Thrown), text); // the stack
        // Loading the replay through ReplayFile proves that the file can be played back, not just
        // that it exists.
        var (replay, problem) = ReplayFile.Load(dir.PathOf("crash-20261226-101530.replay.json"));
        Assert.Null(problem);
        Assert.Equal(RunSoFar.Events, replay!.Events);
        Assert.Contains("--replay", text);
    }

    [Fact]
    public void A_second_crash_in_the_same_second_keeps_the_first_report()
    {
        using var dir = new TempDir();

        CrashReport.Write(dir.Root, Thrown(), [], null, Now);
        CrashReport.Write(dir.Root, Thrown(), [], null, Now);

        // The second report is listed first because '-' sorts before '.' in ordinal order. With a
        // null replay no replay file appears beside the reports.
        Assert.Equal(["crash-20261226-101530-1.txt", "crash-20261226-101530.txt"], dir.FileNames());
        Assert.Contains("replay: no replay", File.ReadAllText(dir.PathOf("crash-20261226-101530.txt")));
    }

    [Fact]
    public void A_data_folder_that_cannot_take_the_report_still_gives_the_player_one_line()
    {
        using var dir = new TempDir();
        // An ordinary file takes the folder's place, so nothing can be created beneath that path.
        File.WriteAllText(dir.PathOf("not-a-folder"), "");

        var line = CrashReport.Write(dir.PathOf("not-a-folder"), Thrown(), [], RunSoFar, Now);

        Assert.StartsWith("CrowdGates stopped on an error (InvalidOperationException: the tower fell through the floor); the report could not be written", line);
        Assert.DoesNotContain('\n', line);
    }
}
