namespace CrowdGates.Engine.Services;

/// <summary>Debug console lines: reported to the analytics log and kept for the overlay.</summary>
public sealed class LoggingConsole : ILoggingConsole
{
    public const string Service = "console";
    public const int MaxLines = 200;

    readonly AnalyticsLog sink;
    readonly BoundedList<ConsoleLine> lines = new(MaxLines);

    public LoggingConsole(AnalyticsLog sink)
    {
        this.sink = sink ?? throw new ArgumentNullException(nameof(sink));
    }

    /// <summary>Newest lines, oldest first, at most MaxLines.</summary>
    public IReadOnlyList<ConsoleLine> Lines => lines;

    public void Log(string key, string value, string category, Color color)
    {
        lines.Add(new ConsoleLine(key, value, category, color));
        sink.Append(Service, "log",
            ("key", key),
            ("value", value),
            ("category", category),
            ("color", ColorNames.NameOf(color)));
    }
}
