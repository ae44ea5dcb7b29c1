namespace CrowdGates.Tests.TestSupport;

/// <summary>
/// Base of tests that use the engine: a fresh world, a memory-only store and analytics,
/// a headless host, and every log line captured.
/// </summary>
public abstract class EngineTest : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly List<(LogLevel Level, string Message)> Logged = new();
    protected readonly AnalyticsLog AnalyticsSink = new(null);

    protected EngineTest(int seed = 1)
    {
        Log.EchoToStdErr = false;
        Log.MessageLogged += Capture;
        Engine.Reset(seed);
        KeyValueStore.Current = new KeyValueStore();
        Analytics.UseLocal(AnalyticsSink);
        Host = new HeadlessHost(1.0 / 60.0);
    }

    protected IEnumerable<string> Warnings => Logged.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);

    protected IEnumerable<string> Errors => Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>A scene object with one behaviour, created outside any batch so it wakes at once.</summary>
    protected static T Make<T>(string name = "test") where T : Component, new() => new GameObject(name).AddComponent<T>();

    public virtual void Dispose()
    {
        Log.MessageLogged -= Capture;
        Engine.Reset();
        GC.SuppressFinalize(this);
    }

    void Capture(LogLevel level, string message) => Logged.Add((level, message));
}
