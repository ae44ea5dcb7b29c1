/*
 * Starts the game executable as a separate process through GameProcess.Run, records a run into a
 * JSON replay in a temporary folder, then plays that file back with --replay. The process exit
 * code, the last line of standard output and the error text are the evidence compared. Several
 * tests edit the JSON between recording and replaying, so that playback meets something other than
 * what was recorded. The recording must exit with 0 before its file is read, since everything
 * after depends on it. An exit code of 1 means the replay does not match the recorded run or its
 * level files, and 2 means the file is not accepted as a replay.
 */
using System.Text.Json.Nodes;
using CrowdGates.Tests.TestSupport;

namespace CrowdGates.Tests.Desktop;

/// <summary>Recording and replaying with the real executable, headless, against temporary data folders.</summary>
[Collection(ParallelCollections.ReplayProcesses)]
public sealed class ReplayRunTests
{
    /// <summary>
    /// The first Trim drops the final line break, without which the last piece would be empty; the
    /// second drops a carriage return, so "a\r\nb\r\n" gives "b".
    /// </summary>
    static string LastLine(string text) => text.Trim().Split('\n')[^1].Trim();

    [Fact]
    public void A_recorded_run_replays_from_its_own_save_to_the_same_result_and_leaves_the_data_folder_alone()
    {
        using var dir = new TempDir();
        // A save at level 2, then a bot run from it: the replay must start from level 2 without --level.
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "5", "--level", "2", "--data-dir", dir.Root).Code);
        var replay = dir.PathOf("run.replay.json");
        var recorded = GameProcess.Run("--headless", "--autoplay", "bot", "--frames", "1500", "--data-dir", dir.Root, "--record", replay);
        Assert.Equal(0, recorded.Code);
        Assert.StartsWith("result level=2 ", LastLine(recorded.Out));
        // Taken after recording and before replaying, so a later difference in the file can only
        // come from the replay.
        var saveAfterRun = File.ReadAllText(dir.PathOf("prefs.json"));

        // No --level and no --data-dir is passed, so the starting level has to come out of the
        // replay file itself.
        var replayed = GameProcess.Run("--headless", "--replay", replay);

        Assert.True(replayed.Code == 0, replayed.Err);
        Assert.Equal(LastLine(recorded.Out), LastLine(replayed.Out));
        Assert.Equal(saveAfterRun, File.ReadAllText(dir.PathOf("prefs.json")));
    }

    [Fact]
    public void A_run_without_a_player_prints_its_result_line_and_replays_its_inputs()
    {
        using var dir = new TempDir();
        var replay = dir.PathOf("run.replay.json");
        var recorded = GameProcess.Run("--headless", "--frames", "240", "--seed", "9", "--data-dir", dir.Root, "--record", replay);
        Assert.Equal(0, recorded.Code);
        // 240 frames reported as 4.0 seconds means a step of 1/60 second a frame. No outcome is
        // reached because nothing starts the level.
        Assert.StartsWith("result level=1 outcome=none time=4.0 ", LastLine(recorded.Out));
        // A tap on the field, written into the replay by hand, starts the level: the replay plays it and so ends differently.
        var json = JsonNode.Parse(File.ReadAllText(replay))!;
        // Press and release share one point, the middle of a 540 x 960 window, so together they
        // make a tap.
        json["events"]!.AsArray().Add(new JsonArray(60, "press", 270, 480));
        json["events"]!.AsArray().Add(new JsonArray(61, "release", 270, 480));
        File.WriteAllText(replay, json.ToJsonString());

        var replayed = GameProcess.Run("--headless", "--replay", replay);

        Assert.Equal(1, replayed.Code);
        Assert.Contains("ended differently from the recorded run", replayed.Err);
        Assert.NotEqual(LastLine(recorded.Out), LastLine(replayed.Out));
    }

    [Fact]
    public void A_run_over_several_levels_is_checked_level_by_level()
    {
        using var dir = new TempDir();
        var replay = dir.PathOf("run.replay.json");
        var recorded = GameProcess.Run("--headless", "--autoplay", "bot", "--levels", "2", "--seed", "4", "--data-dir", dir.Root, "--record", replay);
        Assert.Equal(0, recorded.Code);
        var json = JsonNode.Parse(File.ReadAllText(replay))!;
        var ends = json["levelEnds"]!.AsArray();
        // Every level's line: those that ended before the run stopped, then where it stopped.
        Assert.Equal(recorded.Out.Trim().Split('\n').Select(l => l.Trim()), [.. ends.Select(e => e!.GetValue<string>()), json["result"]!.GetValue<string>()]);
        // The untouched replay has to pass first; only then does the failure below prove that the
        // edit caused it.
        Assert.Equal(0, GameProcess.Run("--headless", "--replay", replay).Code);

        // ends is the array inside json, not a copy, so replacing its first entry changes what
        // ToJsonString writes. The replay still wins level 1, so the error quotes the win it got
        // against the edited loss, counting level ends from 1.
        ends[0] = ends[0]!.GetValue<string>().Replace("outcome=win", "outcome=lose");
        File.WriteAllText(replay, json.ToJsonString());
        var replayed = GameProcess.Run("--headless", "--replay", replay);

        Assert.Equal(1, replayed.Code);
        Assert.Contains("level end 1 was 'result level=1 outcome=win", replayed.Err);
    }

    [Theory]
    [InlineData("levelFiles", "the level files differ from the recorded run's (changed: level_01.json)", 1)]
    [InlineData("format", "is not a CrowdGates replay", 2)]
    public void A_replay_that_cannot_be_played_as_recorded_says_why_and_exits_non_zero(string member, string message, int code)
    {
        using var dir = new TempDir();
        var replay = dir.PathOf("run.replay.json");
        Assert.Equal(0, GameProcess.Run("--headless", "--frames", "30", "--data-dir", dir.Root, "--record", replay).Code);
        var json = JsonNode.Parse(File.ReadAllText(replay))!;
        // The first case changes the stored value for one level file, so the message must name
        // that file; the other case replaces the format marker.
        if (member == "levelFiles") json["levelFiles"]!["level_01.json"] = "0000";
        else json["format"] = "some-other-replay";
        File.WriteAllText(replay, json.ToJsonString());

        var replayed = GameProcess.Run("--headless", "--replay", replay);

        Assert.Equal(code, replayed.Code);
        Assert.Contains(message, replayed.Err);
        // Standard output stays empty because the replay is refused before a result line is
        // printed.
        Assert.Equal("", replayed.Out);
    }
}
