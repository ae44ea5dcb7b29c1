namespace CrowdGates.Content;

/// <summary>Starts the game in the current world: the build list, the main scene, and an optional start level.</summary>
public static class GameBoot
{
    /// <param name="startLevel">A level counted from 1 to start at, as the testing panel would; null keeps the saved one.</param>
    public static void Start(int? startLevel = null)
    {
        AnalyticsHelper.ResetState();
        GameSounds.Reset();
        GameBuildList.Register(EngineRoot.World);
        SceneManager.LoadScene(0);
        if (startLevel is { } level) SLS.Data.Game.Level.Value = level - 1;
    }
}
