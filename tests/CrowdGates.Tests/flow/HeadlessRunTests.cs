/*
 * Starts the game as a separate process and judges it by what a caller can see: exit code, output,
 * error text and the files left in the data folder. Each run that plays gets its own temporary
 * folder, so no saved level carries over from another test. Successful runs exit with 0 and print
 * a result line, and refused arguments exit with 2. Levels count from 1 on the command line and in
 * the result, but from 0 in the saved data.
 */
using System.Text.Json;

namespace CrowdGates.Tests.Flow;

/// <summary>The executable's headless contract, run as a real process against a temporary data folder.</summary>
[Collection(ParallelCollections.HeadlessProcesses)]
public class HeadlessRunTests
{
    [Fact]
    public void A_short_headless_run_saves_the_fresh_document_and_reports_init_then_the_first_level()
    {
        using var dir = new TempDir();
        var (code, output, _) = GameProcess.Run("--headless", "--frames", "120", "--data-dir", dir.Root);

        Assert.Equal(0, code);
        // With no step given, 120 frames make 2.0 seconds, so a frame is a sixtieth of a second.
        // Nobody presses, so nothing is spawned and there is no outcome.
        Assert.Matches(@"^result level=1 outcome=none time=2\.0 spawned=0 peak=0 gates=0\s*$", output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.PathOf("prefs.json")));
        // The whole document is compared as text, so adding, renaming or reordering a saved field
        // breaks this test.
        Assert.Equal(
            "{\"Game\":{\"Level\":{\"value\":0},\"Coins\":{\"value\":0},\"TutorialShown\":{\"value\":false}},\"Settings\":{\"SoundEnabled\":{\"value\":true},\"VibrationEnabled\":{\"value\":true}}}",
            prefs.RootElement.GetProperty("Data").GetString());
        // Accepts a counter that is missing or equal to 1; any other value fails.
        Assert.False(prefs.RootElement.TryGetProperty("AH_GA_Level", out var counter) && counter.GetInt32() != 1);

        // The analytics file holds one JSON object per line, in the order of the calls, so line
        // positions can be compared as times.
        var calls = File.ReadAllLines(dir.PathOf("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var init = calls.FindIndex(c => c.GetProperty("service").GetString() == "game-analytics" && c.GetProperty("call").GetString() == "initialize");
        var console = calls.FindIndex(c => c.GetProperty("service").GetString() == "console" && c.GetProperty("key").GetString() == "Init");
        // The status is tested first because GetProperty throws on a missing name, and records
        // without a status need not have progression02.
        var start = calls.FindIndex(c => c.GetProperty("service").GetString() == "game-analytics" && c.TryGetProperty("status", out var s)
            && s.GetString() == "start" && c.GetProperty("progression02").GetString() == "Level_1");
        // FindIndex gives -1 for a missing call. Since init must be at least 0 and each later
        // index larger, the chain also proves that all three were found.
        Assert.True(init >= 0 && init < console && console < start, string.Join("\n", calls));
        Assert.True(File.Exists(dir.PathOf("log.txt")));
    }

    [Fact]
    public void A_start_level_is_saved_counted_from_zero()
    {
        using var dir = new TempDir();
        var (code, output, _) = GameProcess.Run("--headless", "--frames", "30", "--level", "3", "--data-dir", dir.Root);
        Assert.Equal(0, code);
        Assert.StartsWith("result level=3 ", output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(dir.PathOf("prefs.json")));
        Assert.Contains("\"Level\":{\"value\":2}", prefs.RootElement.GetProperty("Data").GetString());
    }

    [Fact]
    public void A_fixed_step_above_a_third_of_a_second_is_capped_and_says_so()
    {
        using var dir = new TempDir();
        var (code, output, err) = GameProcess.Run("--headless", "--frames", "6", "--fixed-dt", "1", "--data-dir", dir.Root);
        Assert.Equal(0, code);
        // Six frames of a third of a second at most, part of them before the level began loading.
        var time = double.Parse(System.Text.RegularExpressions.Regex.Match(output, @"time=(\d+\.\d)").Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // Six capped frames add up to at most 2.0 seconds, whereas six full one-second steps would
        // give 6. The lower bound shows that at least about one frame counted.
        Assert.InRange(time, 0.3, 2.0);
        Assert.Contains("--fixed-dt 1 is more than a frame may advance; each frame advances 0.333 s", err);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames")]
    [InlineData("--level", "0")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--seed", "1.5")]
    public void A_bad_argument_is_named_and_exits_with_code_2(params string[] args)
    {
        // The rows cover an unknown option, a value that is not a number, a missing value, and
        // values out of range or not whole. The error must name the option, which is the first
        // argument in each row.
        var (code, _, err) = GameProcess.Run(["--headless", .. args]);
        Assert.Equal(2, code);
        Assert.Contains(args[0], err);
    }
}
