/*
 * Drives GameC through load, end, restart and next level, and compares three records of what
 * happened: its events, the analytics calls and the saved data. Boot starts the game and attaches
 * handlers that write to the shared events list, and RunUntilLoaded steps frames until the newest
 * entry is a load. Tests must call them in that order, since the wait reads nothing but that list.
 * The saved level counts from 0, while scene names and build positions of levels count from 1.
 */
namespace CrowdGates.Tests.Flow;

/// <summary>The level cycle of the real main scene and build list, stepped headless.</summary>
public class GameFlowTests : EngineTest
{
    readonly List<string> events = new();

    /// <summary>
    /// The handlers are attached after GameBoot.Start returns and still catch the initialisation,
    /// because that is raised in a later frame.
    /// </summary>
    void Boot(int? startLevel = null)
    {
        GameBoot.Start(startLevel);
        var game = GameC.Instance;
        game.OnInitComplite += () => events.Add($"init f{Time.frameCount}");
        game.OnLevelStartLoading += n => events.Add($"loading {n} f{Time.frameCount}");
        game.OnLevelLoaded += n => events.Add($"loaded {n}");
        game.OnLevelEnd += w => events.Add($"end {w}");
    }

    /// <summary>
    /// Turns each analytics record into one line of service, call and argument values. Social
    /// records and the category and color arguments are dropped, and TrimEnd removes the space left
    /// when a call has no arguments to show.
    /// </summary>
    IEnumerable<string> Calls => AnalyticsSink.Records
        .Where(r => r.Service != "social")
        .Select(r => $"{r.Service} {r.Call} {string.Join(" ", r.Args.Where(a => a.Key != "category" && a.Key != "color").Select(a => a.Value))}".TrimEnd());

    /// <summary>
    /// The main scene stays loaded at position 0, so a level can only be at position 1.
    /// </summary>
    static string LoadedLevelScene() => SceneManager.sceneCount > 1 ? SceneManager.GetSceneAt(1).name : "none";

    /// <summary>
    /// Looks at the newest event only, so an earlier load no longer counts once a loading or end
    /// entry has followed it.
    /// </summary>
    void RunUntilLoaded() => Assert.True(Host.RunUntil(() => events.Count > 0 && events[^1].StartsWith("loaded"), 30));

    [Fact]
    public void The_first_run_initialises_and_asks_for_the_saved_level_one_frame_after_start()
    {
        Boot();
        RunUntilLoaded();
        // Initialisation and the request for the level must fall in the same frame, in this order.
        Assert.Equal(["init f2", "loading 0 f2", "loaded 0"], events);
        Assert.Equal(
        [
            "game-analytics initialize",
            "console log Init",
            "console log StartLevel Level_1",
            "game-analytics progression start Game Level_1",
            "publisher game-started Level_1",
        ], Calls);
        Assert.StartsWith("{\"Game\":{\"Level\":{\"value\":0}", KeyValueStore.Current.GetString("Data"));
        Assert.Equal("Level_1", LoadedLevelScene());
        Assert.Equal("Level_1", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_win_is_on_disk_before_the_win_screen_and_Continue_does_not_count_it_again()
    {
        using var dir = new TempDir();
        // The store is replaced before the boot so that everything the game saves goes to the
        // temporary folder.
        KeyValueStore.Current = KeyValueStore.Open(dir.Root);
        Boot();
        RunUntilLoaded();
        GameC.Instance.LevelEnd(true);
        // The repeated end must not count a second win: the saved level below is 1 and not 2.
        GameC.Instance.LevelEnd(true);
        Assert.Contains("console log CompleteLevel Level_1", Calls);
        Assert.Contains("publisher game-finished True 0 Level_1", Calls);

        // What the next start would read if the player quit on the win screen.
        var onDisk = KeyValueStore.Open(dir.Root);
        // Reads through a newly opened store, so the values must have reached the disk. One win
        // leaves this counter at 2 and the zero-based saved level at 1.
        Assert.Equal(2, onDisk.GetInt("AH_GA_Level"));
        Assert.Contains("\"Level\":{\"value\":1}", onDisk.GetString("Data"));

        GameC.Instance.NextLevel();
        RunUntilLoaded();
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.Equal("console log StartLevel Level_2", Calls.Last(c => c.Contains("StartLevel")));
        Assert.Equal("Level_2", LoadedLevelScene());
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Contains("\"Level\":{\"value\":1}", KeyValueStore.Open(dir.Root).GetString("Data"));
    }

    [Fact]
    public void A_loss_keeps_the_counter_and_the_restart_reloads_the_same_level()
    {
        Boot();
        RunUntilLoaded();
        GameC.Instance.LevelEnd(false);
        Assert.Contains("console log FailLevel Level_1", Calls);
        Assert.Contains("publisher game-finished False 0 Level_1", Calls);
        // The default of 1 makes a counter that was never written pass like one that still holds
        // 1.
        Assert.Equal(1, KeyValueStore.Current.GetInt("AH_GA_Level", 1));

        GameC.Instance.RestartLevel();
        RunUntilLoaded();
        Assert.Equal(0, SLS.Data.Game.Level.Value);
        Assert.Equal("Level_1", LoadedLevelScene());
    }

    [Fact]
    public void A_second_end_without_a_new_start_reports_nothing_but_still_raises_the_event()
    {
        Boot();
        RunUntilLoaded();
        // No frame is run after the restart, so the second StartLevel counted below must be logged
        // within this call. It also opens a new attempt, which the first LevelEnd closes and the
        // second finds closed.
        GameC.Instance.RestartLevel();
        GameC.Instance.LevelEnd(true);
        var before = AnalyticsSink.Records.Count;
        GameC.Instance.LevelEnd(false);
        Assert.Equal(before, AnalyticsSink.Records.Count);
        Assert.Equal(2, Calls.Count(c => c.StartsWith("console log StartLevel")));
        Assert.Single(Calls, c => c.Contains("CompleteLevel"));
        Assert.Equal(["end True", "end False"], events.Where(e => e.StartsWith("end")));
    }

    [Fact]
    public void Starting_at_a_level_number_saves_it_counted_from_zero_and_loads_that_build_position()
    {
        Boot(3);
        RunUntilLoaded();
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        // Level 3 is saved as 2 but sits at build position 3, because the main scene takes
        // position 0.
        Assert.Equal(3, SceneManager.GetSceneAt(1).buildIndex);
    }

    [Fact]
    public void Every_load_unloads_the_previous_level_scene_first()
    {
        Boot();
        RunUntilLoaded();
        var first = SceneManager.GetSceneAt(1).GetRootGameObjects()[0];
        GameC.Instance.RestartLevel();
        RunUntilLoaded();
        // The variable still holds its reference, so this is true only because the engine's
        // operator treats a destroyed object as null.
        Assert.True(first == null);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Empty(Warnings);
    }
}
