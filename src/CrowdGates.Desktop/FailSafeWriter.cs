using System.Text;

namespace CrowdGates.Desktop;

/// <summary>
/// Writes to a console stream until the stream fails (closed, full, a reader gone), then drops the
/// rest with one line in the log: no output is worth the game. It follows the console's current
/// stream, so a stream set later (as tests do) is written to afresh.
/// </summary>
public sealed class FailSafeWriter(Func<TextWriter> target, string name) : TextWriter
{
    public static readonly FailSafeWriter Out = new(() => Console.Out, "standard output");
    public static readonly FailSafeWriter Error = new(() => Console.Error, "standard error");

    TextWriter? failedOn;

    public override Encoding Encoding => target().Encoding;

    public override void Write(char value) => Guarded(value, static (w, v) => w.Write(v));

    public override void Write(string? value) => Guarded(value, static (w, v) => w.Write(v));

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void WriteLine(string? value) => Guarded(value, static (w, v) => w.WriteLine(v));

    public override void Flush() => Guarded(0, static (w, _) => w.Flush());

    // Static lambdas: a write allocates nothing beyond what the stream itself does.
    void Guarded<T>(T value, Action<TextWriter, T> write)
    {
        var inner = target();
        if (ReferenceEquals(inner, failedOn)) return;
        try
        {
            write(inner, value);
        }
        catch (Exception e) when (IsStreamFailure(e))
        {
            Fail(inner, e);
        }
    }

    static bool IsStreamFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    void Fail(TextWriter inner, Exception e)
    {
        failedOn = inner;
        Log.Warning($"{name} stopped accepting output, the rest of it is dropped: {e.Message}");
    }
}
