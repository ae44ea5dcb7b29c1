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
    /// Grows both unit pools to at least this many clones each, through the pool's own growth, as
    /// a level made for this many units would author them; the units go straight back.
    /// </summary>
    public void GrowPools(int clonesPerSide)
    {
        var nowhere = EndlessPoint("pool warm-up", new Vector3(0f, -100f, 0f));
        var taken = new List<DummyController>(clonesPerSide * 2);
        for (var i = 0; i < clonesPerSide; i++)
        {
            taken.Add(Spawn(true, new Vector3(0f, -100f, 0f), Quaternion.Identity, nowhere));
            taken.Add(Spawn(false, new Vector3(0f, -100f, 0f), Quaternion.Identity, nowhere));
        }
        foreach (var unit in taken) unit.GateDie();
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
