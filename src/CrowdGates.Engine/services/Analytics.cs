namespace CrowdGates.Engine.Services;

/// <summary>The analytics services the game talks to: the current world's (<see cref="ServiceSet"/>).</summary>
public static class Analytics
{
    public static AnalyticsLog Sink { get => EngineRoot.services.Sink; set => EngineRoot.services.Sink = value; }

    public static IGameAnalytics GameAnalytics { get => EngineRoot.services.GameAnalytics; set => EngineRoot.services.GameAnalytics = value; }

    public static IPublisherAnalytics Publisher { get => EngineRoot.services.Publisher; set => EngineRoot.services.Publisher = value; }

    public static ISocialSdk Social { get => EngineRoot.services.Social; set => EngineRoot.services.Social = value; }

    public static ILoggingConsole Console { get => EngineRoot.services.Console; set => EngineRoot.services.Console = value; }

    /// <summary>Points all four services at local implementations sharing one sink.</summary>
    public static void UseLocal(AnalyticsLog sink) => EngineRoot.services.UseLocal(sink);
}
