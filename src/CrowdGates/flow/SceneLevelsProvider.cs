namespace CrowdGates.Flow;

/// <summary>Loads each level as a scene of its own beside the main scene, unloading the one before.</summary>
public class SceneLevelsProvider : MonoBehaviour, ILevelProvider
{
    public bool activateNewScene;
    public event Action? OnLevelLoaded;
    public event Action<string>? OnLevelFailed;
    int currentScene = -1;

    public int LevelsCount => SceneManager.sceneCountInBuildSettings - 1;

    /// <summary>Build-list position of the level scene loaded last; −1 before the first load.</summary>
    public int CurrentScene => currentScene;

    public void LoadLevel(int number) => StartCoroutine(LoadLevelCor(number));

    public void Reload() => StartCoroutine(ReloadLevelCor());

    IEnumerator LoadLevelCor(int number)
    {
        yield return StartCoroutine(UnloadScenes(1));
        currentScene = number + 1;
        yield return StartCoroutine(Load());
    }

    IEnumerator ReloadLevelCor()
    {
        yield return StartCoroutine(Unload());
        yield return StartCoroutine(Load());
    }

    // A level that cannot be built leaves the main scene alone: it is reported, and nothing is activated.
    IEnumerator Load()
    {
        var load = SceneManager.LoadSceneAsync(currentScene, LoadSceneMode.Additive);
        yield return load;
        if (load.error is { } problem)
        {
            OnLevelFailed?.Invoke(problem);
            yield break;
        }
        if (activateNewScene) SceneManager.SetActiveScene(SceneManager.GetSceneAt(1));
        yield return null;
        OnLevelLoaded?.Invoke();
    }

    IEnumerator Unload()
    {
        if (currentScene > 0) yield return SceneManager.UnloadSceneAsync(currentScene);
    }

    static IEnumerator UnloadScenes(int startFrom)
    {
        for (var i = startFrom; i < SceneManager.sceneCount; i++)
            yield return SceneManager.UnloadSceneAsync(SceneManager.GetSceneAt(i));
    }
}
