namespace CrowdGates.Engine.Services;

/// <summary>The analytics services the game talks to. Memory-only local ones until the host says otherwise.</summary>
public static class Analytics
{
    static readonly AnalyticsLog memoryOnly = new(null);

    public static AnalyticsLog Sink { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = memoryOnly;

    public static IGameAnalytics GameAnalytics { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new LocalGameAnalytics(memoryOnly);

    public static IPublisherAnalytics Publisher { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new LocalPublisherAnalytics(memoryOnly);

    public static ISocialSdk Social { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new LocalSocialSdk(memoryOnly);

    public static ILoggingConsole Console { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new LoggingConsole(memoryOnly);

    /// <summary>Points all four services at local implementations sharing one sink.</summary>
    public static void UseLocal(AnalyticsLog sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        Sink = sink;
        GameAnalytics = new LocalGameAnalytics(sink);
        Publisher = new LocalPublisherAnalytics(sink);
        Social = new LocalSocialSdk(sink);
        Console = new LoggingConsole(sink);
    }
}
