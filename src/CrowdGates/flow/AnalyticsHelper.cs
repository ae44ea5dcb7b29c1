namespace CrowdGates.Flow;

/// <summary>Reports level starts, completions and failures, and keeps its own 1-based level counter.</summary>
public static class AnalyticsHelper
{
    const string LevelKey = "AH_GA_Level";
    const string Category = "Analytics";

    // Per world, so a reset forgets a level left half reported.
    static bool LevelWasStarted
    {
        get => EngineRoot.World.GetSystem<LevelReport>().Started;
        set => EngineRoot.World.GetSystem<LevelReport>().Started = value;
    }

    sealed class LevelReport : IWorldSystem
    {
        public bool Started { get; set; }

        public void Attach(World world) { }
    }

    public static void Init()
    {
        Analytics.GameAnalytics.Initialize();
        var social = Analytics.Social;
        if (social.IsInitialized) social.ActivateApp();
        else social.Init(() => Analytics.Social.ActivateApp());
        Analytics.Console.Log("Init", "", Category, Color.Green);
    }

    public static void StartLevel()
    {
        LevelWasStarted = true;
        var name = GetCurrentLevelName();
        Analytics.Console.Log("StartLevel", name, Category, Color.Green);
        Analytics.GameAnalytics.AddProgressionEvent(ProgressionStatus.Start, "Game", name);
        Analytics.Publisher.GameStarted(name);
    }

    public static void CompleteLevel()
    {
        if (!LevelWasStarted) return;
        var name = GetCurrentLevelName();
        Analytics.Console.Log("CompleteLevel", name, Category, Color.Green);
        Analytics.GameAnalytics.AddProgressionEvent(ProgressionStatus.Complete, "Game", name);
        Analytics.Publisher.GameFinished(true, 0, name, null);
        IncrementLevel();
        LevelWasStarted = false;
    }

    public static void FailLevel()
    {
        if (!LevelWasStarted) return;
        var name = GetCurrentLevelName();
        Analytics.Console.Log("FailLevel", name, Category, Color.Green);
        Analytics.GameAnalytics.AddProgressionEvent(ProgressionStatus.Fail, "Game", name);
        Analytics.Publisher.GameFinished(false, 0, name, null);
        LevelWasStarted = false;
    }

    /// <summary>Forgets a recorded start (a new run or a test starts from nothing) and checks the saved counter.</summary>
    internal static void ResetState()
    {
        LevelWasStarted = false;
        // Read at boot: a damaged counter must be found before the first save rotates prefs.json over its .bak.
        GetCurrentLevelIndex();
    }

    static int GetCurrentLevelIndex() => KeyValueStore.Current.GetInt(LevelKey, 1);

    static string GetCurrentLevelName() => string.Format("Level_{0}", GetCurrentLevelIndex());

    static void IncrementLevel()
    {
        var store = KeyValueStore.Current;
        store.SetInt(LevelKey, GetCurrentLevelIndex() + 1);
        store.Save();
    }
}
