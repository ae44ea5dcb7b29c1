namespace CrowdGates.Flow;

/// <summary>A source of levels that loads one by index and reports when it is ready.</summary>
public interface ILevelProvider
{
    event Action? OnLevelLoaded;

    int LevelsCount { get; }

    void LoadLevel(int number);

    void Reload();
}
