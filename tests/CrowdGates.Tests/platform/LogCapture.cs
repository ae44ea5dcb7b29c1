using CrowdGates.Engine;

namespace CrowdGates.Tests.Platform;

/// <summary>
/// Collects log messages that mention a marker (usually the test's temp folder),
/// so lines from tests running in parallel do not leak in.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    readonly string marker;
    readonly List<(LogLevel Level, string Message)> messages = [];

    public LogCapture(string marker)
    {
        this.marker = marker;
        Log.MessageLogged += OnMessage;
    }

    public IReadOnlyList<string> Warnings
    {
        get
        {
            lock (messages) return [.. messages.Where(m => m.Level == LogLevel.Warning).Select(m => m.Message)];
        }
    }

    public IReadOnlyList<(LogLevel Level, string Message)> All
    {
        get
        {
            lock (messages) return [.. messages];
        }
    }

    public void Dispose() => Log.MessageLogged -= OnMessage;

    void OnMessage(LogLevel level, string message)
    {
        if (!message.Contains(marker, StringComparison.Ordinal)) return;
        lock (messages) messages.Add((level, message));
    }
}
