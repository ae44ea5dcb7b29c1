namespace CrowdGates.Engine;

/// <summary>Scene loading by build-list position; loads and unloads finish on a later frame.</summary>
public static class SceneManager
{
    public static int sceneCountInBuildSettings => EngineRoot.World.Scenes.BuildList.Count;

    /// <summary>Loaded scenes, the main scene first; the holder of surviving objects is not counted.</summary>
    public static int sceneCount => EngineRoot.World.Scenes.LoadedCount;

    public static Scene GetSceneAt(int index) => EngineRoot.World.Scenes.GetLoaded(index);

    public static Scene GetActiveScene() => EngineRoot.World.Scenes.Current;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded) return false;
        EngineRoot.World.Scenes.SetActive(scene);
        return true;
    }

    /// <summary>Builds the scene now; used once at boot for the main scene.</summary>
    public static void LoadScene(int buildIndex) => EngineRoot.World.Scenes.LoadNow(buildIndex);

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (mode != LoadSceneMode.Additive) throw new NotSupportedException("only additive loading is used");
        return EngineRoot.World.Scenes.LoadAsync(buildIndex);
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene) => EngineRoot.World.Scenes.UnloadAsync(scene);

    /// <summary>Unloads the loaded scene with that build-list position; null when none is loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(int buildIndex) => EngineRoot.World.Scenes.UnloadAsync(buildIndex);
}
