namespace CrowdGates.Content;

/// <summary>Builds the main scene: the long-lived singletons, the unit templates and their pools, and the interface.</summary>
public static class MainSceneBuilder
{
    /// <summary>Seconds of scaled time between throttled saves.</summary>
    public const float SaveDelay = 1f;

    /// <summary>After the last level the game loops from the second one; the first is the introduction.</summary>
    public const int LevelOffset = 1;

    public static void Build(Scene scene)
    {
        new GameObject("SaveLoadSystem").AddComponent<SaveLoadSystem>().saveDelay = SaveDelay;
        var pools = new GameObject("PoolManager");
        pools.AddComponent<PoolManager>();
        new GameObject("GameC").AddComponent<GameC>();

        var levels = new GameObject("LevelsController");
        levels.AddComponent<SceneLevelsProvider>().activateNewScene = true;
        levels.AddComponent<LevelsController>().levelOffset = LevelOffset;

        var templates = new GameObject("Templates");
        templates.SetActive(false);
        UnitTemplates.Build(templates.transform);
        var generator = pools.AddComponent<PoolGenerator>();
        generator.pools.Add(new PoolData { prefab = UnitTemplates.Player, count = UnitTemplates.PoolSize });
        generator.pools.Add(new PoolData { prefab = UnitTemplates.Enemy, count = UnitTemplates.PoolSize });

        HudBuilder.Build();
    }
}
