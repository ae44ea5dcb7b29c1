namespace CrowdGates.Engine.Services;

/// <summary>
/// One world's analytics services and vibration switch; <see cref="Analytics"/> and
/// <see cref="Haptics"/> reach the current world's. Memory-only local services until the host
/// says otherwise.
/// </summary>
public sealed class ServiceSet
{
    internal int vibrationCount;

    public ServiceSet() => UseLocal(new AnalyticsLog(null));

    public AnalyticsLog Sink { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = null!;

    public IGameAnalytics GameAnalytics { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = null!;

    public IPublisherAnalytics Publisher { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = null!;

    public ISocialSdk Social { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = null!;

    public ILoggingConsole Console { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = null!;

    /// <summary>The player's vibration switch.</summary>
    public bool HapticsEnabled { get; internal set; } = true;

    /// <summary>Points all four services at local implementations sharing one sink.</summary>
    public void UseLocal(AnalyticsLog sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        Sink = sink;
        GameAnalytics = new LocalGameAnalytics(sink);
        Publisher = new LocalPublisherAnalytics(sink);
        Social = new LocalSocialSdk(sink);
        Console = new LoggingConsole(sink);
    }
}
