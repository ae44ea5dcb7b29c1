namespace CrowdGates.Tests.TestSupport;

/// <summary>Base of tests that need the real game: boots it headless and waits for a level scene to be ready.</summary>
public abstract class GameTest : EngineTest
{
    protected PlayerTowerController PlayerTower = null!;
    protected EnemyTowerController EnemyTower = null!;

    /// <summary>Boots at the level (counted from 1) and returns once its scene has started, before the first tap.</summary>
    protected void BootLevel(int level = 1)
    {
        var loaded = false;
        GameBoot.Start(level);
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
        Assert.True(Host.RunUntil(() => loaded, 60), "the level did not load");
        Host.Step();
        PlayerTower = Find<PlayerTowerController>();
        EnemyTower = Find<EnemyTowerController>();
    }

    protected void StartPlay() => Host.Tap(10, 10);

    protected static T Find<T>() where T : class
    {
        foreach (var scene in EngineRoot.World.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null) return found;
            }
        throw new InvalidOperationException($"no {typeof(T).Name} in the loaded scenes");
    }

    /// <summary>A unit of one side handed out by the real pool, placed and registered, then activated.</summary>
    protected DummyController Spawn(bool player, Vector3 position, MovePoint? next = null)
    {
        var tower = player ? (TowerController)PlayerTower : EnemyTower;
        var spawner = tower.DummySpawner;
        var unit = spawner.SpawnDummy(spawner.DummyPrefab!, position, Quaternion.Identity, next ?? spawner.DefaultMovePoint!);
        unit.gameObject.SetActive(true);
        return unit;
    }
}
