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

    /// <summary>The run's spawned units, peak and gates, as the desktop's summary line counts them.</summary>
    protected readonly RunCounters Counters = new();

    string levels = TestLevels.Fixed;

    protected EngineTest(int seed = 1)
    {
        Log.EchoToStdErr = false;
        Log.MessageLogged += Capture;
        Host = new HeadlessHost(1.0 / 60.0);
        ResetWorld(seed);
    }

    /// <summary>Plays the campaign's own level files instead of the tests' fixed ones.</summary>
    protected void UseShippedLevels() => LevelLoader.LevelsFolder = levels = TestLevels.Shipped;

    /// <summary>A fresh world, as the one reset leaves it, reading this test's levels and reporting to its sink.</summary>
    protected void ResetWorld(int seed)
    {
        EngineRoot.Reset(seed);
        LevelLoader.LevelsFolder = levels;
        Analytics.UseLocal(AnalyticsSink);
    }

    protected IEnumerable<string> Warnings => Logged.Where(l => l.Level != LogLevel.Info).Select(l => l.Message);

    protected IEnumerable<string> Errors => Logged.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    /// <summary>A scene object with one behaviour, created outside any batch so it wakes at once.</summary>
    protected static T Make<T>(string name = "test") where T : Component, new() => new GameObject(name).AddComponent<T>();

    /// <summary>A press and a release at the centre of the element, a frame each, through the real pointer path.</summary>
    protected void Click(Component element)
    {
        var r = RectTransform.Of(element.gameObject).GetScreenRect();
        var x = r.x + r.width / 2f;
        var y = r.y + r.height / 2f;
        Host.Press(x, y);
        Host.Step();
        Host.Release(x, y);
        Host.Step();
    }

    /// <summary>Steps until the scaled clock has advanced by the given seconds.</summary>
    protected void RunSeconds(float seconds)
    {
        var end = Time.timeAsDouble + seconds - 1e-6;
        Host.RunUntil(() => Time.timeAsDouble >= end, 100_000);
    }

    public virtual void Dispose()
    {
        Log.MessageLogged -= Capture;
        Counters.Dispose();
        EngineRoot.Reset();
        GC.SuppressFinalize(this);
    }

    void Capture(LogLevel level, string message) => Logged.Add((level, message));
}
