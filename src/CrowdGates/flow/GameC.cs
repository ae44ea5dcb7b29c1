namespace CrowdGates.Flow;

/// <summary>Drives the level cycle: start-up, load requests, level end, next level and restart.</summary>
public class GameC : MonoSingleton<GameC>
{
    public event Action? OnInitComplite;
    public event Action<int>? OnLevelStartLoading;
    public event Action<int>? OnLevelLoaded;
    public event Action<bool>? OnLevelEnd;
    /// <summary>The saved level number and why its level could not be loaded.</summary>
    public event Action<int, string>? OnLevelFailed;
    bool winCounted;

    protected internal override void Start()
    {
        LevelsController.Instance.OnLevelLoaded += InvokeOnLevelLoaded;
        LevelsController.Instance.OnLevelFailed += InvokeOnLevelFailed;
        OnInitComplite += AnalyticsHelper.Init;
        // One frame later every object of the main scene has started and subscribed.
        CoroutineTemplate.DoAfterNextFrameCoroutine(this, () =>
        {
            OnInitComplite?.Invoke();
            LoadLevel();
        });
    }

    protected internal override void OnDestroy()
    {
        if (!LevelsController.HasInstance) return;
        LevelsController.Instance.OnLevelLoaded -= InvokeOnLevelLoaded;
        LevelsController.Instance.OnLevelFailed -= InvokeOnLevelFailed;
    }

    public void LoadLevel()
    {
        SLS.Save();
        winCounted = false;
        var level = SLS.Data.Game.Level.Value;
        AnalyticsHelper.StartLevel();
        OnLevelStartLoading?.Invoke(level);
    }

    public void LevelEnd(bool playerWin)
    {
        if (playerWin)
        {
            AnalyticsHelper.CompleteLevel();
            CountWin();
        }
        else AnalyticsHelper.FailLevel();
        OnLevelEnd?.Invoke(playerWin);
    }

    /// <summary>Loads the level after a win; the win itself was counted when it happened.</summary>
    public void NextLevel() => LoadLevel();

    public void RestartLevel() => LoadLevel();

    /// <summary>Passes over a level that could not be loaded: the counter moves on without a win.</summary>
    public void SkipLevel()
    {
        SLS.Data.Game.Level.Value = SLS.Data.Game.Level.Value + 1;
        LoadLevel();
    }

    /// <summary>Goes back one level (none before the first), as from a level that could not be loaded.</summary>
    public void PreviousLevel()
    {
        var level = SLS.Data.Game.Level.Value;
        SLS.Data.Game.Level.Value = level > 0 ? level - 1 : 0;
        LoadLevel();
    }

    // On disk before the win screen shows: quitting there, or a crash, never replays a won level.
    void CountWin()
    {
        if (winCounted) return;
        winCounted = true;
        SLS.Data.Game.Level.Value = SLS.Data.Game.Level.Value + 1;
        SLS.Save();
    }

    void InvokeOnLevelLoaded() => OnLevelLoaded?.Invoke(SLS.Data.Game.Level.Value);

    void InvokeOnLevelFailed(string problem) => OnLevelFailed?.Invoke(SLS.Data.Game.Level.Value, problem);
}
