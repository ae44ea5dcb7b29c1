/*
 * Exercises the static Log through real files in a temp folder and through LogCapture, which
 * receives the same messages in memory. The tests put a unique marker or path into their messages,
 * so that lines from elsewhere in the process can be told apart. OpenFile and CloseFile change
 * state shared by the whole process, so Dispose closes the file even when a test stops halfway.
 */
using CrowdGates.Engine;

namespace CrowdGates.Tests.Platform;

// The log file is process-wide: these stay in the world's serial collection.
public sealed class LogTests : IDisposable
{
    readonly TempDir dir = new();

    public void Dispose()
    {
        // Close before deleting: on Windows an open log file can keep its folder from being
        // removed.
        Log.CloseFile();
        dir.Dispose();
    }

    sealed class Context(string text)
    {
        public override string ToString() => text;
    }

    sealed class BrokenContext
    {
        public override string ToString() => throw new InvalidOperationException("no name");
    }

    [Fact]
    public void File_lines_carry_timestamp_level_and_context_while_observers_get_the_bare_message()
    {
        var folder = Path.Combine(dir.Root, "not", "yet", "there");
        var marker = Guid.NewGuid().ToString("N");
        using var capture = new LogCapture(marker);
        Log.OpenFile(folder);

        Log.Warning($"gate {marker} jammed", new Context("Gate 3"));
        Log.Info($"plain {marker}");
        Log.Error($"broken {marker}", new BrokenContext());
        Log.CloseFile();
        // Reaches the observers only, hence three marked lines in the file but four captured
        // messages.
        Log.Info($"after close {marker}");

        var lines = File.ReadAllLines(Path.Combine(folder, "log.txt")).Where(l => l.Contains(marker)).ToArray();
        Assert.Equal(3, lines.Length);
        Assert.Matches($@"^\d{{4}}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{{3}} \[Warning\] gate {marker} jammed \(context: Gate 3\)$", lines[0]);
        Assert.EndsWith($"[Info] plain {marker}", lines[1]);
        // A context whose ToString throws must not cost the line; text starting with its type name
        // takes its place.
        Assert.Contains($"[Error] broken {marker} (context: <BrokenContext", lines[2]);
        Assert.Equal(
            [(LogLevel.Warning, $"gate {marker} jammed"), (LogLevel.Info, $"plain {marker}"),
             (LogLevel.Error, $"broken {marker}"), (LogLevel.Info, $"after close {marker}")],
            capture.All);
    }

    [Fact]
    public void Reopening_appends_to_the_existing_file()
    {
        var marker = Guid.NewGuid().ToString("N");
        Log.OpenFile(dir.Root);
        Log.Info($"first {marker}");
        // Opened again with no close in between; finding both lines below proves that the second
        // open did not truncate the file.
        Log.OpenFile(dir.Root);
        Log.Info($"second {marker}");
        Log.CloseFile();

        var lines = File.ReadAllLines(dir.PathOf("log.txt")).Where(l => l.Contains(marker)).ToArray();
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void Unopenable_file_warns_once_and_logging_carries_on()
    {
        // A plain file standing where a parent folder is needed makes it impossible to create
        // "logs" beneath it.
        var blocker = dir.PathOf("blocker");
        File.WriteAllText(blocker, "");
        using var capture = new LogCapture(blocker);

        Log.OpenFile(Path.Combine(blocker, "logs"));
        Log.Info($"still fine {blocker}");

        Assert.Null(Log.FilePath);
        Assert.Single(capture.Warnings);
        Assert.Contains((LogLevel.Info, $"still fine {blocker}"), capture.All);
    }
}
