using System.Text;

namespace CrowdGates.Desktop;

/// <summary>
/// Writes to a console stream until the stream fails (closed, full, a reader gone), then drops the
/// rest with one line in the log: no output is worth the game.
/// </summary>
public sealed class FailSafeWriter(TextWriter inner, string name) : TextWriter
{
    public static readonly FailSafeWriter Out = new(Console.Out, "standard output");
    public static readonly FailSafeWriter Error = new(Console.Error, "standard error");

    bool failed;

    public override Encoding Encoding => inner.Encoding;

    /// <summary>Whether the stream has failed and output is being dropped.</summary>
    public bool Failed => failed;

    public override void Write(char value)
    {
        if (failed) return;
        try
        {
            inner.Write(value);
        }
        catch (Exception e) when (IsStreamFailure(e))
        {
            Fail(e);
        }
    }

    public override void Write(string? value)
    {
        if (failed) return;
        try
        {
            inner.Write(value);
        }
        catch (Exception e) when (IsStreamFailure(e))
        {
            Fail(e);
        }
    }

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    public override void WriteLine(string? value)
    {
        if (failed) return;
        try
        {
            inner.WriteLine(value);
        }
        catch (Exception e) when (IsStreamFailure(e))
        {
            Fail(e);
        }
    }

    public override void Flush()
    {
        if (failed) return;
        try
        {
            inner.Flush();
        }
        catch (Exception e) when (IsStreamFailure(e))
        {
            Fail(e);
        }
    }

    static bool IsStreamFailure(Exception e) => e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException;

    void Fail(Exception e)
    {
        failed = true;
        Log.Warning($"{name} stopped accepting output, the rest of it is dropped: {e.Message}");
    }
}
