using System.Reflection;
using System.Runtime.Loader;
using System.Text;

namespace CrowdGates.Tests.Platform.EngineCore;

/// <summary>The one reset: whatever a run changed, the next world starts as a fresh process does.</summary>
public sealed class WorldResetTests : EngineTest
{
    const int Seed = 7;

    [Fact]
    public void A_reset_leaves_nothing_behind_of_a_played_and_tampered_world()
    {
        using var dir = new TempDir();
        Tamper(dir);
        Assert.NotEqual(FreshProcessState(), WorldState.Read());

        EngineRoot.Reset(Seed);

        Assert.Equal(FreshProcessState(), WorldState.Read());
    }

    [Fact]
    public void Listeners_of_the_host_keep_hearing_across_a_reset()
    {
        var queued = new List<QueuedInputKind>();
        void Hear(QueuedInput input) => queued.Add(input.Kind);
        Input.Queued += Hear;
        try
        {
            // The desktop makes its summary (and its counters) before the session's reset.
            using var counters = new RunCounters();
            EngineRoot.Reset(Seed);
            Input.QueuePress(new Vector2(5, 5));
            RunEvents.RaiseUnitSpawned();
            RunEvents.RaiseGatePlaced();

            Assert.Equal([QueuedInputKind.Press], queued);
            Assert.Equal(1, counters.Spawned);
            Assert.Equal(1, counters.GatesPlaced);
        }
        finally
        {
            Input.Queued -= Hear;
        }
    }

    // --threads is set once for the process, before the session's reset: a reset must keep it.
    [Fact]
    public void A_reset_puts_back_the_thread_count_the_host_chose_not_every_core()
    {
        try
        {
            WorkerThreads.Default = 3;
            WorkerThreads.Count = 5;
            EngineRoot.Reset(Seed);
            Assert.Equal(3, WorkerThreads.Count);
            Assert.Throws<ArgumentOutOfRangeException>(() => WorkerThreads.Default = 0);
        }
        finally
        {
            WorkerThreads.Default = Environment.ProcessorCount;
        }
    }

    // Every piece of state a run can leave in the world, set to values no fresh world has.
    void Tamper(TempDir dir)
    {
        GameBoot.Start(1);
        Host.RunFrames(10);
        AnalyticsHelper.StartLevel();
        Assert.True(GameC.HasInstance);
        Assert.NotNull(UnitTemplates.Player);

        Time.timeScale = 3f;
        Time.maximumDeltaTime = 0.05f;
        Host.RunFrames(3);
        Input.QueuePress(new Vector2(3, 4));
        Input.QueueKey(Key.Escape);
        Input.QueueText("q");
        Host.Step();
        Input.QueueRelease(new Vector2(8, 9));
        Input.QueueKey(Key.Backquote);
        Input.QueueText("left over");

        Screen.SetSize(123, 456);
        Random.InitState(99);
        KeyValueStore.Current = KeyValueStore.Open(dir.Root);
        KeyValueStore.Current.SetInt("odd", 5);
        Analytics.UseLocal(new AnalyticsLog(dir.PathOf("analytics.jsonl")));
        Analytics.Console.Log("odd", "value", "test", Color.Red);
        Haptics.Vibrate();
        Haptics.Enabled = false;
        Tweens.DefaultEase = Ease.InBounce;
        Tweens.DefaultLoopType = LoopType.Yoyo;
        Tweens.To(() => 0f, _ => { }, 1f, 5f);
        WorkerThreads.Count = WorkerThreads.Count == 3 ? 2 : 3;
        LevelLoader.LevelsFolder = dir.Root;
        EngineRoot.World.MaxFixedStepsPerFrame = 9;
    }

    /// <summary>
    /// The state a process that never touched the engine reads, seeded as the reset seeds it: the
    /// engine and game assemblies loaded afresh beside this one, so their statics start from nothing.
    /// </summary>
    static string FreshProcessState()
    {
        var context = new FreshAssemblies();
        try
        {
            var copy = context.LoadFromAssemblyPath(typeof(WorldState).Assembly.Location);
            var read = copy.GetType(typeof(WorldState).FullName!, throwOnError: true)!
                .GetMethod(nameof(WorldState.ReadSeeded), BindingFlags.Public | BindingFlags.Static)!;
            return (string)read.Invoke(null, [Seed])!;
        }
        finally
        {
            context.Unload();
        }
    }

    sealed class FreshAssemblies() : AssemblyLoadContext("fresh world", isCollectible: true)
    {
        // Our own assemblies afresh; the runtime and the test framework are shared.
        protected override Assembly? Load(AssemblyName name)
        {
            if (name.Name is null || !name.Name.StartsWith("CrowdGates", StringComparison.Ordinal)) return null;
            var path = Path.Combine(AppContext.BaseDirectory, name.Name + ".dll");
            return File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}

/// <summary>Everything the static facades show of the current world, as text, read the same way in either load context.</summary>
public static class WorldState
{
    public static string ReadSeeded(int seed)
    {
        Random.InitState(seed);
        return Read();
    }

    public static string Read()
    {
        var text = new StringBuilder();
        void Line(string name, object? value) => text.Append(name).Append(" = ").Append(value).Append('\n');

        Line("screen", $"{Screen.width} x {Screen.height}");
        Line("draws", string.Join(" ", Enumerable.Range(0, 4).Select(_ => Random.Range(0, int.MaxValue))));
        Line("store file", KeyValueStore.Current.FilePath);
        Line("store", KeyValueStore.Current.Snapshot());
        Line("analytics file", Analytics.Sink.FilePath);
        Line("analytics records", Analytics.Sink.Records.Count);
        Line("analytics kinds", string.Join(" ", Analytics.GameAnalytics.GetType().Name, Analytics.Publisher.GetType().Name,
            Analytics.Social.GetType().Name, Analytics.Console.GetType().Name));
        Line("console lines", (Analytics.Console as LoggingConsole)?.Lines.Count);
        Line("haptics", $"{Haptics.Enabled} {Haptics.VibrationCount}");
        Line("tween defaults", $"{Tweens.DefaultEase} {Tweens.DefaultLoopType}");
        Line("tweens", EngineRoot.World.FindSystem<TweenRunner>()?.Count ?? 0);
        Line("worker threads", WorkerThreads.Count);
        Line("levels folder", LevelLoader.LevelsFolder);
        Line("fixed steps", EngineRoot.World.MaxFixedStepsPerFrame);
        Line("build list", EngineRoot.World.BuildList.Count);
        Line("scenes", SceneManager.sceneCount);
        Line("unit templates", $"{UnitTemplates.Player is null} {UnitTemplates.Enemy is null}");
        // The slot itself, not only HasInstance: a destroyed instance left in it reads as none but is kept alive.
        foreach (var singleton in Singletons())
            Line(singleton.Name, singleton.BaseType!.GetField("instance", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null) is null ? "empty" : "taken");
        // A level still marked started reports its failure; a fresh world has none to report.
        AnalyticsHelper.FailLevel();
        Line("analytics after a failed level", Analytics.Sink.Records.Count);
        Clock(Line);
        // One frame shows what was queued and not yet seen, and how the clock steps.
        EngineRoot.World.Step(1.0);
        Clock(Line);
        return text.ToString();
    }

    static void Clock(Action<string, object?> line)
    {
        line("clock", $"{Time.deltaTime} {Time.unscaledDeltaTime} {Time.timeAsDouble} {Time.unscaledTimeAsDouble} {Time.frameCount} {Time.timeScale} {Time.maximumDeltaTime}");
        line("pointer", $"{Input.mousePresent} {Input.mousePosition} {Input.GetMouseButton(0)} {Input.GetMouseButtonDown(0)} {Input.GetMouseButtonUp(0)} {Input.touchCount}");
        line("keys", $"{Input.GetKeyDown(Key.Escape)} {Input.GetKeyDown(Key.Backquote)} '{Input.inputString}'");
    }

    static IEnumerable<Type> Singletons() =>
        typeof(GameC).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(MonoSingleton<>))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
}
