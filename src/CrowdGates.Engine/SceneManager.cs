namespace CrowdGates.Platform;

/// <summary>Scene loading by build-list position; loads and unloads finish on a later frame.</summary>
public static class SceneManager
{
    public static int sceneCountInBuildSettings => Engine.World.Scenes.BuildList.Count;

    /// <summary>Loaded scenes, the main scene first; the holder of surviving objects is not counted.</summary>
    public static int sceneCount => Engine.World.Scenes.LoadedCount;

    public static Scene GetSceneAt(int index) => Engine.World.Scenes.GetLoaded(index);

    public static Scene GetActiveScene() => Engine.World.Scenes.Current;

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.isLoaded) return false;
        Engine.World.Scenes.SetActive(scene);
        return true;
    }

    /// <summary>Builds the scene now; used once at boot for the main scene.</summary>
    public static void LoadScene(int buildIndex) => Engine.World.Scenes.LoadNow(buildIndex);

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (mode != LoadSceneMode.Additive) throw new NotSupportedException("only additive loading is used");
        return Engine.World.Scenes.LoadAsync(buildIndex);
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene) => Engine.World.Scenes.UnloadAsync(scene);

    /// <summary>Unloads the loaded scene with that build-list position; null when none is loaded.</summary>
    public static AsyncOperation? UnloadSceneAsync(int buildIndex) => Engine.World.Scenes.UnloadAsync(buildIndex);
}
