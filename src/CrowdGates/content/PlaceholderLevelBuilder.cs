namespace CrowdGates.Content;

/// <summary>Builds a level scene that holds only its root, until levels get their track and towers.</summary>
public static class PlaceholderLevelBuilder
{
    public static void Build(Scene scene, int levelNumber)
    {
        new GameObject($"Level {levelNumber}");
    }
}
