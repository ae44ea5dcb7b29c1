namespace CrowdGates.Flow;

/// <summary>A source of levels that loads one by index and reports when it is ready.</summary>
public interface ILevelProvider
{
    event Action? OnLevelLoaded;

    /// <summary>A level could not be built; the text says why. Only the main scene is left.</summary>
    event Action<string>? OnLevelFailed;

    int LevelsCount { get; }

    void LoadLevel(int number);

    void Reload();
}
