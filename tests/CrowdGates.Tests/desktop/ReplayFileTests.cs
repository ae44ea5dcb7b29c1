/*
 * Covers the replay format: writing and parsing back, refusing damaged input, loading from disk
 * and comparing level files. Sample is the one good replay behind all of it, and Json gives its
 * written form, which Damaged edits one detail at a time. Parse reports a bad file by throwing
 * ReplayFormatException, while Load returns the problem as text beside a null replay. Changing
 * Sample or the writer's layout therefore means checking the edits and the event numbers in
 * Damaged.
 */
using System.Text;
using CrowdGates.Desktop;
using CrowdGates.Tests.TestSupport;

namespace CrowdGates.Tests.Desktop;

[Collection(ParallelCollections.Files)]
public sealed class ReplayFileTests
{
    /// <summary>
    /// The values are picked to be hard to keep: quotes nested in the save, text outside ASCII, a
    /// negative seed, and fractions that lose digits if they are rounded when written. The events'
    /// frames never go down, and they stay within the four frames listed, 0 to 3.
    /// </summary>
    static readonly Replay Sample = new(
        Seed: -12345,
        StartLevel: 4,
        Player: "bot",
        Save: "{\"Data\":\"{}\",\"AH_GA_Level\":3}",
        LevelFiles: new Dictionary<string, string> { ["level_01.json"] = "aa", ["level_02.json"] = "bb" },
        Frames: [0.0, 1.0 / 60.0, 0.016000000759959221, 0.3333333333333333],
        Events:
        [
            new(0, ReplayEventKind.Screen, 394, 700),
            new(0, ReplayEventKind.Move, 100.25f, 0.1f),
            new(1, ReplayEventKind.Press, 123.456f, 789.012f),
            new(1, ReplayEventKind.Release, 1e-3f, 959.99994f),
            new(2, ReplayEventKind.Key, Key: Key.Backquote),
            new(3, ReplayEventKind.Text, Text: "12 \"é\" ✓"),
        ],
        LevelEnds: ["result level=3 outcome=lose time=50.0 spawned=900 peak=80 gates=4 hp=0.00 player=bot"],
        Result: "result level=4 outcome=win time=31.2 spawned=300 peak=40 gates=3 hp=0.75 player=bot");

    static string Json(Replay replay)
    {
        using var stream = new MemoryStream();
        ReplayFile.Write(replay, stream);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    [Fact]
    public void A_replay_reads_back_exactly_as_written()
    {
        var read = ReplayFile.Parse(Encoding.UTF8.GetBytes(Json(Sample)));

        Assert.Equal((Sample.Seed, Sample.StartLevel, Sample.Player, Sample.Save, Sample.Result), (read.Seed, read.StartLevel, read.Player, read.Save, read.Result));
        // Collections are compared one by one because xUnit's Equal compares them by content,
        // which a single comparison of two Replay objects might not do.
        Assert.Equal(Sample.LevelFiles, read.LevelFiles);
        Assert.Equal(Sample.Frames, read.Frames); // bit for bit: a replay steps the recorded times
        Assert.Equal(Sample.Events, read.Events);
        Assert.Equal(Sample.LevelEnds, read.LevelEnds);
    }

    public static TheoryData<string, string> Damaged()
    {
        var good = Json(Sample);
        // Throws when the text to replace is absent. Replace would otherwise return the good file
        // unchanged, and the row would fail later with a less helpful message.
        string Edit(string from, string to) => good.Contains(from) ? good.Replace(from, to) : throw new ArgumentException(from);
        // Each row pairs a broken text with a fragment of the message it must cause. Event numbers
        // count from zero in Sample: events[4] is the key press at frame 2, so moving it to frame
        // 0 puts it behind events[3] at frame 1. The key '7' has its own row because .NET's enum
        // parsing accepts numbers as well as names, so a plain parse would let it through.
        return new()
        {
            { "", "not JSON" },
            { good[..(good.Length / 2)], "not JSON" },
            { "[1, 2]", "not a JSON object" },
            { "{\"seed\": 1}", "format is missing" },
            { Edit("\"crowdgates-replay\"", "\"other-game-replay\""), "its format is 'other-game-replay'" },
            { Edit("\"version\":1", "\"version\":2"), "replay version 2; this game plays version 1" },
            { Edit("\"seed\":-12345,", ""), "has no 'seed'" },
            { Edit("\"seed\":-12345", "\"seed\":\"x\""), "'seed' that is not a whole number" },
            { Edit("\"startLevel\":4", "\"startLevel\":0"), "'startLevel' that is not a whole number of 1 or more" },
            { Edit("\"player\":\"bot\"", "\"player\":\"wizard\""), "player 'wizard'" },
            { Edit("\"frames\":[0,", "\"frames\":[-1,"), "frames[0] that is not a frame time" },
            { Edit("\"frames\":[0,", "\"frames\":[\"0\","), "frames[0] that is not a frame time" },
            { Edit("\"frames\":[0,", "\"frames\":[1e300,"), "frames[0] that is not a frame time" },
            { good[..good.IndexOf("\"frames\"")] + "\"frames\":[],\"events\":[]}", "has no frames" },
            { Edit("[0,\"screen\"", "[0,\"teleport\""), "events[0] of an unknown kind 'teleport'" },
            { Edit("[2,\"key\",\"Backquote\"]", "[2,\"key\",\"Hyper\"]"), "events[4] with an unknown key 'Hyper'" },
            { Edit("[2,\"key\",\"Backquote\"]", "[2,\"key\",\"7\"]"), "events[4] with an unknown key '7'" },
            { Edit("[2,\"key\"", "[0,\"key\""), "events[4] at frame 0, before the event ahead of it" },
            { Edit("[1,\"press\",123.456,789.012]", "[1,\"press\",123.456]"), "events[2] (press) without its two numbers" },
            { Edit("[1,\"press\",123.456,", "[1,\"press\",1e30,"), "events[2] with a position that is not a number of pixels" },
            { Edit("[1,\"press\"", "[-1,\"press\""), "'events[2] frame' that is not a whole number of 0 or more" },
            { Edit("\"events\":[", "\"events\":{\"a\":1}, \"x\":["), "'events' that is not a list" },
            { Edit("\"level_01.json\":\"aa\"", "\"level_01.json\":1"), "'levelFiles.level_01.json' that is not text" },
            { Edit(",\"save\":", ",\"saved\":"), "has no 'save'" },
            { Edit("\"levelEnds\":[", "\"levelEnds\":[5,"), "'levelEnds[0]' that is not text" },
            { Edit("\"levelEnds\":", "\"levelEndz\":"), "has no 'levelEnds'" },
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_or_foreign_file_is_refused_naming_what_is_wrong(string text, string problem)
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Parse(Encoding.UTF8.GetBytes(text)));
        // Checking the fragment matters as much as the exception: an edit refused for some other
        // reason would otherwise pass.
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Bytes_that_are_not_UTF8_are_refused_with_the_file_named()
    {
        using var dir = new TempDir();
        var path = dir.PathOf("run.json");
        // The control character marks the spot for the bad byte. It encodes to the single byte 1,
        // which JSON text does not hold unescaped, so the search finds this spot; 0xFF never
        // occurs in valid UTF-8. The marker goes in after Json has run, as the writer would have
        // escaped it.
        var bytes = Encoding.UTF8.GetBytes(Json(Sample).Replace("hp=0.75", "hp=\u0001"));
        bytes[Array.IndexOf(bytes, (byte)1)] = 0xFF;
        File.WriteAllBytes(path, bytes);

        // Load must not let the decoding failure escape as an exception: the caller gets no replay
        // and a problem that begins with the path.
        var (replay, problem) = ReplayFile.Load(path);

        Assert.Null(replay);
        Assert.StartsWith(path, problem);
    }

    [Theory]
    [InlineData("aa", "bb", null, null)]
    [InlineData("aa", "cc", null, "changed: level_02.json")]
    [InlineData("aa", null, null, "gone: level_02.json")]
    [InlineData("aa", "bb", "dd", "new: level_03.json")]
    public void Level_files_changed_since_the_recording_are_named(string one, string? two, string? three, string? expected)
    {
        // Builds the current level files to set against Sample's two, "aa" and "bb"; a null
        // argument leaves that file out. So "cc" for the second is a change, null means it is
        // gone, and any third file is new.
        var now = new Dictionary<string, string> { ["level_01.json"] = one };
        if (two is not null) now["level_02.json"] = two;
        if (three is not null) now["level_03.json"] = three;

        var difference = ReplayFile.LevelDifference(Sample.LevelFiles, now);

        // Null stands for no difference, so matching files must give null and not an empty
        // message.
        if (expected is null) Assert.Null(difference);
        else Assert.Contains(expected, difference);
    }
}
