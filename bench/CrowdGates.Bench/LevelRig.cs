namespace CrowdGates.Bench;

/// <summary>
/// The first level of the real game, loaded and started, with both towers quiet and unbreakable,
/// so a scenario decides alone how many units are in play.
/// </summary>
public sealed class LevelRig
{
    const int LevelTimelineFrames = 30 * 60;

    public TowerController Player { get; private set; } = null!;
    public TowerController Enemy { get; private set; } = null!;

    public static LevelRig Boot(BroadPhaseMode contacts, int seed)
    {
        Log.EchoToStdErr = false;
        EngineRoot.Reset(seed);
        KeyValueStore.Current = new KeyValueStore();
        Analytics.UseLocal(new AnalyticsLog(null));
        GameBoot.Start(1);
        var host = new HeadlessHost();
        var loaded = false;
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
        if (!host.RunUntil(() => loaded, 120)) throw new InvalidOperationException("the level did not load");
        host.Step();
        EngineRoot.World.GetSystem<PhysicsWorld>().BroadPhase = contacts;
        var rig = new LevelRig();
        rig.FindTowers();
        host.Tap(5, 5);
        foreach (var t in new[] { rig.Player, rig.Enemy })
        {
            t.levelStartFlag = false;
            t.HP.MaxHP = float.MaxValue;
            t.HP.CurrentHP = float.MaxValue;
        }
        // The level's own timeline (cards dealt, hints shown) runs its course on the empty field
        // first, so what a scenario measures afterwards is the crowd alone.
        host.RunFrames(LevelTimelineFrames);
        CrowdMemory.NoteZeroUnits();
        return rig;
    }

    /// <summary>A unit of one side from its real spawner, placed and switched on.</summary>
    public DummyController Spawn(bool isPlayer, Vector3 position, Quaternion facing, MovePoint target)
    {
        var spawner = (isPlayer ? Player : Enemy).DummySpawner;
        var unit = spawner.SpawnDummy(spawner.DummyPrefab!, position, facing, target);
        unit.gameObject.SetActive(true);
        return unit;
    }

    /// <summary>
    /// Adds clones to both unit pools up to this many each, as a level's pool generator authored
    /// for this many units would make them: switched off, under the pool's holder, at the back of
    /// its queue.
    /// </summary>
    public void GrowPools(int clonesPerSide)
    {
        foreach (var tower in new[] { Player, Enemy })
        {
            var template = tower.DummySpawner.DummyPrefab!.gameObject;
            var queue = PoolManager.Instance.poolDictionary[template.GetInstanceID()];
            var holder = queue.Peek().poolObjectComponent!.poolParent!;
            while (queue.Count < clonesPerSide)
            {
                var instance = new PoolManager.ObjectInstance(Object.Instantiate(template));
                queue.Enqueue(instance);
                instance.SetParent(holder);
            }
        }
    }

    /// <summary>A waypoint that hands itself out again, so units steer at it for ever.</summary>
    public static MovePoint EndlessPoint(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var point = go.AddComponent<MovePoint>();
        point.laneWidth = 0f;
        point.AddNewMovePoint(point);
        return point;
    }

    void FindTowers()
    {
        foreach (var root in SceneManager.GetSceneAt(1).GetRootGameObjects())
        {
            if (root.GetComponent<PlayerTowerController>() is { } p) Player = p;
            if (root.GetComponent<EnemyTowerController>() is { } e) Enemy = e;
        }
    }
}
