/*
 * Drives the local game, publisher, social and console services against an AnalyticsLog and checks
 * what each call leaves behind: a JSON line in a file and a record in memory. The services take
 * the log in their constructor, so several of them sharing one log put their calls into a single
 * order. Tests about the file give the log a path inside a temporary folder. Tests about the
 * records alone pass a null path and read Records. The newest entry is always at the end, which is
 * why the checks index from there.
 */
using System.Buffers;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CrowdGates.Engine;

namespace CrowdGates.Tests.Platform;

public sealed class AnalyticsTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void Every_call_appends_one_json_object_line_in_call_order()
    {
        // Nothing here creates the logs folder, so reading the file back at the end relies on the
        // log having made it.
        var path = Path.Combine(dir.Root, "logs", "analytics.jsonl");
        var sink = new AnalyticsLog(path);
        var game = new LocalGameAnalytics(sink);
        var publisher = new LocalPublisherAnalytics(sink);
        var social = new LocalSocialSdk(sink);
        var console = new LoggingConsole(sink);
        var callbackSawInit = false;

        game.Initialize();
        game.AddProgressionEvent(ProgressionStatus.Start, "level_1", "gate");
        // Reading the property counts as a call: it appends an is-initialized line with its
        // result, so the expected list holds one before init and two after it.
        Assert.False(social.IsInitialized);
        // The callback looks at the last record while it runs, which proves that init is recorded
        // before the callback is invoked.
        social.Init(() => callbackSawInit = sink.Records[^1].Call == "init");
        Assert.True(callbackSawInit);
        Assert.True(social.IsInitialized);
        social.ActivateApp();
        publisher.GameStarted("level_1");
        // The score is beyond the range of a 32-bit int, so it must travel as a long. The call
        // after this one passes null properties, and its line then has no extraProperties member
        // at all.
        publisher.GameFinished(true, 1_234_567_890_123, "level_1", new Dictionary<string, object> { ["coins"] = 5 });
        publisher.GameFinished(false, 0, "level_2", null);
        console.Log("crowd", "42", "run", Color.Green);

        string[] expected =
        [
            """{"service":"game-analytics","call":"initialize"}""",
            """{"service":"game-analytics","call":"progression","status":"start","progression01":"level_1","progression02":"gate"}""",
            """{"service":"social","call":"is-initialized","result":false}""",
            """{"service":"social","call":"init"}""",
            """{"service":"social","call":"is-initialized","result":true}""",
            """{"service":"social","call":"activate-app"}""",
            """{"service":"publisher","call":"game-started","levelName":"level_1"}""",
            """{"service":"publisher","call":"game-finished","levelComplete":true,"score":1234567890123,"levelName":"level_1","extraProperties":{"coins":5}}""",
            """{"service":"publisher","call":"game-finished","levelComplete":false,"score":0,"levelName":"level_2"}""",
            """{"service":"console","call":"log","key":"crowd","value":"42","category":"run","color":"green"}""",
        ];
        Assert.Equal(expected, File.ReadAllLines(path));
        // Memory has to tell the same story as the file, in the same order.
        Assert.Equal(
            ["game-analytics/initialize", "game-analytics/progression", "social/is-initialized", "social/init",
             "social/is-initialized", "social/activate-app", "publisher/game-started", "publisher/game-finished",
             "publisher/game-finished", "console/log"],
            sink.Records.Select(r => $"{r.Service}/{r.Call}"));
    }

    /// <summary>
    /// Values where a hand-made writer could differ from the serialiser: text that needs escaping,
    /// 0.1f (which shows extra digits if widened to double), negative zero, the smallest positive
    /// double and the integer limits.
    /// </summary>
    public static TheoryData<object> Values() => new()
    {
        "é \"quoted\" <b> & \u2028 \n tab\t", "", 0.1f, 1e-7f, 3f, -0f, 123.456, double.MaxValue, 5e-324, int.MinValue, long.MaxValue, true, false,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_is_written_as_the_serialiser_writes_it(object value)
    {
        var path = dir.PathOf("analytics.jsonl");

        new AnalyticsLog(path).Append("s", "c", ("v", value));

        // With two dollar signs a single brace is literal and a double one starts a value, so the
        // last of the three closing braces ends the JSON object.
        Assert.Equal($$"""{"service":"s","call":"c","v":{{AsTheSerialiserWritesIt(value)}}}""", File.ReadAllLines(path)[0]);
    }

    static string AsTheSerialiserWritesIt(object value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // The writer holds back output until it is flushed, and disposing it does that, so the
        // block must close before the buffer is read.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            JsonSerializer.SerializeToElement(value, value.GetType()).WriteTo(writer);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    [Fact]
    public void Lines_are_appended_to_an_existing_file()
    {
        var path = dir.PathOf("analytics.jsonl");
        // Two separate logs open the same path in turn. If the second truncated the file, only one
        // line would be left.
        new LocalSocialSdk(new AnalyticsLog(path)).ActivateApp();
        new LocalSocialSdk(new AnalyticsLog(path)).ActivateApp();

        Assert.Equal(2, File.ReadAllLines(path).Length);
    }

    [Theory]
    [InlineData(ProgressionStatus.Start, "start")]
    [InlineData(ProgressionStatus.Complete, "complete")]
    [InlineData(ProgressionStatus.Fail, "fail")]
    public void Progression_status_is_written_lowercase(ProgressionStatus status, string expected)
    {
        var sink = new AnalyticsLog(null);

        new LocalGameAnalytics(sink).AddProgressionEvent(status, "a", "b");

        Assert.Equal(expected, sink.Records[0].Args["status"]);
    }

    [Fact]
    public void Publisher_record_does_not_change_when_the_caller_reuses_its_dictionary()
    {
        var sink = new AnalyticsLog(null);
        var extra = new Dictionary<string, object> { ["coins"] = 5 };

        new LocalPublisherAnalytics(sink).GameFinished(true, 1, "level_1", extra);
        // Changed after the call on purpose: a record that held the caller's dictionary instead of
        // its own copy would now show 99.
        extra["coins"] = 99;

        var kept = Assert.IsAssignableFrom<IDictionary<string, object>>(sink.Records[0].Args["extraProperties"]);
        Assert.Equal(5, kept["coins"]);
    }

    [Fact]
    public void Console_keeps_the_newest_200_lines_for_the_overlay()
    {
        var sink = new AnalyticsLog(null);
        var console = new LoggingConsole(sink);

        // 205 lines into room for 200 drops k0 to k4, so k5 comes first. Odd numbers get the
        // orange, even ones green, hence the colours expected at both ends.
        for (var i = 0; i < 205; i++) console.Log($"k{i}", "v", "cat", i % 2 == 0 ? Color.Green : new Color(1f, 0.5f, 0f));

        Assert.Equal(200, console.Lines.Count);
        Assert.Equal(new ConsoleLine("k5", "v", "cat", new Color(1f, 0.5f, 0f)), console.Lines[0]);
        Assert.Equal(new ConsoleLine("k204", "v", "cat", Color.Green), console.Lines[^1]);
        Assert.Equal("green", sink.Records[^1].Args["color"]);
        // The second newest record is k203, an odd one. Its 0.5 channel scales to 127.5 and rounds
        // up to 128, which is 80 in hex.
        Assert.Equal("#FF8000FF", sink.Records[^2].Args["color"]);
    }

    [Fact]
    public void Records_keep_only_the_newest_10000_in_order()
    {
        var sink = new AnalyticsLog(null);

        // Three more than the limit, so 0, 1 and 2 fall out and the records run from 3 to 10002.
        for (var i = 0; i < 10_003; i++) sink.Append("test", "tick", ("i", i));

        Assert.Equal(10_000, sink.Records.Count);
        Assert.Equal(3, sink.Records[0].Args["i"]);
        Assert.Equal(10_002, sink.Records[^1].Args["i"]);
        // Compares the whole run, because the count and both ends would not reveal entries swapped
        // in the middle.
        Assert.Equal(Enumerable.Range(3, 10_000).Cast<object>(), sink.Records.Select(r => r.Args["i"]));
    }

    [Fact]
    public void A_full_file_becomes_the_one_older_file_and_whole_lines_start_the_new_one()
    {
        var path = dir.PathOf("analytics.jsonl");
        // A line is 38 or 39 characters plus its line break, so seven fit in 300 bytes and 40
        // appends fill the file several times over.
        var sink = new AnalyticsLog(path, maxFileBytes: 300);

        for (var i = 0; i < 40; i++) sink.Append("test", "call", ("i", i));

        var older = AnalyticsLog.OlderPath(path);
        Assert.Equal(["analytics.jsonl", "analytics.jsonl.1"], dir.FileNames());
        foreach (var file in new[] { path, older })
        {
            Assert.InRange(new FileInfo(file).Length, 1, 300);
            Assert.All(File.ReadAllLines(file), l => Assert.StartsWith("{\"service\":\"test\"", l));
        }
        var newest = File.ReadAllLines(path);
        Assert.EndsWith("\"i\":39}", newest[^1]);
        var olderLast = File.ReadAllLines(older)[^1];
        // No line may be lost between the two files. If the new file holds five lines, 35 to 39,
        // the older one must end with 34.
        Assert.EndsWith($"\"i\":{39 - newest.Length}}}", olderLast);
    }

    [Fact]
    public void Unwritable_file_warns_once_and_keeps_recording_in_memory()
    {
        var blocker = dir.PathOf("blocker");
        File.WriteAllText(blocker, "");
        // The parent of this path is a regular file, so neither the folder nor the log file can be
        // created.
        var path = Path.Combine(blocker, "analytics.jsonl");
        using var capture = new LogCapture(path);
        var sink = new AnalyticsLog(path);

        sink.Append("test", "one");
        sink.Append("test", "two");

        // Both appends fail to reach the disk, yet only one warning is given and both records are
        // kept.
        Assert.Single(capture.Warnings);
        Assert.Equal(2, sink.Records.Count);
    }
}
