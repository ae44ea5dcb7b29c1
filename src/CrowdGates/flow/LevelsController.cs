/*
 * Stands between GameC and the level provider on its own object. A load request from GameC brings
 * the saved level number, which is mapped to an index and handed to the provider; the provider's
 * loaded or failed event then returns through here to GameC. Awake finds the provider before Start
 * listens for requests, and without one a request only raises OnLevelLoadingStart.
 */
namespace CrowdGates.Flow;

/// <summary>Turns the saved level number into a level index, looping over the later levels after the last one.</summary>
public class LevelsController : MonoSingleton<LevelsController>
{
    public int levelOffset;
    public event Action? OnLevelLoadingStart;
    public event Action? OnLevelLoaded;
    public event Action<string>? OnLevelFailed;
    ILevelProvider? levelProvider;

    public int LevelsCount => levelProvider?.LevelsCount ?? 0;

    protected internal override void Awake()
    {
        base.Awake();
        levelProvider = GetComponent<ILevelProvider>();
        if (levelProvider is null)
        {
            Log.Warning("Провайдер не выбран! Так это не работает", this);
            return;
        }
        levelProvider.OnLevelLoaded += TriggerEvent;
        levelProvider.OnLevelFailed += TriggerFailure;
    }

    /// <summary>
    /// GameC's first request comes a frame after its own Start, so subscribing here is early
    /// enough.
    /// </summary>
    protected internal override void Start() => GameC.Instance.OnLevelStartLoading += LoadLevel;

    protected internal override void OnDestroy()
    {
        if (levelProvider is not null)
        {
            levelProvider.OnLevelLoaded -= TriggerEvent;
            levelProvider.OnLevelFailed -= TriggerFailure;
        }
        if (GameC.HasInstance) GameC.Instance.OnLevelStartLoading -= LoadLevel;
    }

    protected internal override void OnValidate()
    {
        levelProvider ??= GetComponent<ILevelProvider>();
        // Keeps the offset on an existing level, so at least one level is left to loop over.
        levelOffset = Math.Clamp(levelOffset, 0, Math.Max(0, LevelsCount - 1));
    }

    /// <summary>The level index for a saved level number.</summary>
    public static int MapLevel(int levelNumber, int levelsCount, int levelOffset)
    {
        // Only the testing panel can produce a negative number; it means the first level.
        if (levelNumber < 0) return 0;
        if (levelNumber < levelsCount) return levelNumber % levelsCount;
        // With 5 levels and offset 2, numbers 5, 6, 7, 8 give 2, 3, 4, 2; the offset must stay
        // below the count, as their difference is the divisor.
        return levelOffset + (levelNumber - levelOffset) % (levelsCount - levelOffset);
    }

    void LoadLevel(int levelNumber)
    {
        OnLevelLoadingStart?.Invoke();
        if (levelProvider is null) return;
        levelProvider.LoadLevel(MapLevel(levelNumber, levelProvider.LevelsCount, levelOffset));
    }

    void Reload()
    {
        OnLevelLoadingStart?.Invoke();
        levelProvider?.Reload();
    }

    void TriggerEvent() => OnLevelLoaded?.Invoke();

    void TriggerFailure(string problem) => OnLevelFailed?.Invoke(problem);
}
