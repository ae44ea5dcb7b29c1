namespace CrowdGates.Bench;

/// <summary>
/// A steady battle through the real game: the first level loaded and started, the towers silenced, and two
/// wide blocks of units marching into each other. Units that fall at the front come back at the rear,
/// through the real pool and registry, so the number of live units stays where it was set.
/// </summary>
public sealed class BattleField
{
    const float Spacing = 0.7f;
    readonly int perSide;
    readonly int columns;
    readonly MovePoint[] playerTargets;
    readonly MovePoint[] enemyTargets;
    TowerController player = null!;
    TowerController enemy = null!;

    public BattleField(int units, BroadPhaseMode contacts, int seed = 1)
    {
        perSide = Math.Max(1, units / 2);
        columns = Math.Clamp((int)MathF.Sqrt(perSide) * 2, 8, 400);
        Log.EchoToStdErr = false;
        Engine.Reset(seed);
        KeyValueStore.Current = new KeyValueStore();
        Analytics.UseLocal(new AnalyticsLog(null));
        GameBoot.Start(1);
        var host = new HeadlessHost();
        var loaded = false;
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
        if (!host.RunUntil(() => loaded, 120)) throw new InvalidOperationException("the level did not load");
        host.Step();
        Engine.World.GetSystem<PhysicsWorld>().BroadPhase = contacts;
        FindTowers();
        host.Tap(5, 5);
        // The towers stay quiet and unbreakable: the field is fed by the rear lines instead.
        foreach (var t in new[] { player, enemy })
        {
            t.levelStartFlag = false;
            t.HP.MaxHP = float.MaxValue;
            t.HP.CurrentHP = float.MaxValue;
        }
        playerTargets = MakeTargets(+1);
        enemyTargets = MakeTargets(-1);
        for (var i = 0; i < perSide; i++)
        {
            Spawn(true, i);
            Spawn(false, i);
        }
    }

    public int Live => DummyPuppeteer.Instance.Dummies.Count;

    /// <summary>Tops both sides back up at their rear lines, then steps one frame.</summary>
    public void Frame(double dt)
    {
        var players = 0;
        var list = DummyPuppeteer.Instance.Dummies;
        for (var i = 0; i < list.Count; i++)
            if (list[i].AnimatorController.isPlayer) players++;
        var enemies = list.Count - players;
        for (var i = players; i < perSide; i++) Spawn(true, Random.Range(0, perSide));
        for (var i = enemies; i < perSide; i++) Spawn(false, Random.Range(0, perSide));
        Engine.World.Step(dt);
    }

    void Spawn(bool isPlayer, int slot)
    {
        var column = slot % columns;
        var row = slot / columns;
        var x = (column - columns / 2f) * Spacing;
        var z = (1.5f + row * Spacing) * (isPlayer ? -1f : 1f);
        var tower = isPlayer ? player : enemy;
        var spawner = tower.DummySpawner;
        var facing = MathUtil.Euler(0f, isPlayer ? 0f : 180f, 0f);
        var target = (isPlayer ? playerTargets : enemyTargets)[column];
        var unit = spawner.SpawnDummy(spawner.DummyPrefab!, new Vector3(x, 0f, z), facing, target);
        unit.gameObject.SetActive(true);
    }

    MovePoint[] MakeTargets(float direction)
    {
        var targets = new MovePoint[columns];
        for (var c = 0; c < columns; c++)
        {
            var go = new GameObject($"target {direction} {c}");
            go.transform.position = new Vector3((c - columns / 2f) * Spacing, 0f, direction * 5000f);
            targets[c] = go.AddComponent<MovePoint>();
        }
        return targets;
    }

    void FindTowers()
    {
        foreach (var root in SceneManager.GetSceneAt(1).GetRootGameObjects())
        {
            if (root.GetComponent<PlayerTowerController>() is { } p) player = p;
            if (root.GetComponent<EnemyTowerController>() is { } e) enemy = e;
        }
    }
}
