namespace CrowdGates.Tests.Crowd;

/// <summary>The registry's frame step closes the holes of earlier deaths while it moves the units, and its counts per side stay exact.</summary>
public class RegistryStepTests : GameTest
{
    public RegistryStepTests() => BootLevel();

    [Fact]
    public void Units_removed_during_the_step_are_not_moved_and_the_list_stays_exact()
    {
        var far = new GameObject("far").AddComponent<MovePoint>();
        far.transform.position = new Vector3(0, 0, 500);
        var tower = new GameObject("tower point").AddComponent<TowerMovePoint>();
        tower.transform.position = new Vector3(0, 0, 0.05f);
        tower.stopDistance = 1f;
        var gone = Spawn(true, new Vector3(-4, 0, -10), far);
        var behind = Spawn(true, new Vector3(-2, 0, -10), far);
        var arriving = Spawn(true, Vector3.Zero, tower);
        var ahead = Spawn(true, new Vector3(2, 0, -10), far);
        gone.GateDie(); // a hole before the step
        tower.OnTowePointReched += () =>
        {
            behind.GateDie(); // already moved this frame
            ahead.GateDie(); // not reached yet
        };
        var aheadAt = ahead.transform.position;

        Host.Step();

        Assert.Equal(aheadAt, ahead.transform.position);
        Assert.Equal(new[] { arriving }, DummyPuppeteer.Instance.Dummies.ToArray());
        arriving.GateDie();
        Assert.Empty(DummyPuppeteer.Instance.Dummies);
    }

    [Fact]
    public void The_count_per_side_follows_spawns_both_deaths_and_reuse()
    {
        var registry = DummyPuppeteer.Instance;
        void Counts(int players, int enemies)
        {
            Assert.Equal(players, registry.CountOnLayer(Layers.PlayerUnit));
            Assert.Equal(enemies, registry.CountOnLayer(Layers.EnemyUnit));
            Assert.Equal(players + enemies, registry.Dummies.Count);
        }
        var a = Spawn(true, new Vector3(-2, 0, -10));
        var b = Spawn(true, new Vector3(2, 0, -10));
        var foe = Spawn(false, new Vector3(0, 0, 10));
        Counts(2, 1);
        a.GateDie();
        foe.FallDie();
        Counts(1, 0);
        Host.RunFrames(20); // the fallen unit is back in its pool
        Spawn(false, new Vector3(0, 0, 10));
        Spawn(true, new Vector3(0, 0, -10));
        Counts(2, 1);
        b.GateDie();
        b.GateDie(); // a second removal of the same unit counts once
        Counts(1, 1);
        Assert.Equal(0, registry.CountOnLayer(Layers.Default));
        Assert.Equal(0, registry.CountOnLayer(99));
    }

    [Fact]
    public void A_crowd_that_fell_and_came_back_from_its_pool_is_listed_in_order_without_growing_the_list()
    {
        // More units than the room the registry made for the pools when it woke.
        var first = new DummyController[PoolManager.Instance.PooledCount + 50];
        var second = new DummyController[first.Length];
        for (var round = 0; round < 2; round++) // the second round comes from the pool
        {
            for (var i = 0; i < first.Length; i++) first[i] = Spawn(true, new Vector3(i, 0, -10));
            foreach (var unit in first) unit.GateDie();
        }

        var spawner = PlayerTower.DummySpawner;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < second.Length; i++)
            second[i] = spawner.SpawnDummy(spawner.DummyPrefab!, new Vector3(i, 0, -10), Quaternion.Identity, spawner.DefaultMovePoint!);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(second, DummyPuppeteer.Instance.Dummies.ToArray());
        for (var i = 0; i < second.Length; i++) Assert.Equal(i, second[i].registrySlot);
    }
}
