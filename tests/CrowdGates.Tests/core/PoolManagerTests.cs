/*
 * Exercises the object pool through a template whose counters record resets and reuses. The
 * constructor makes a manager and a template for each test; the test creates the pool, takes
 * clones and returns them with Destroy. A clone's active flag tells the pool whether it is in use,
 * so the order of taking, activating and freeing decides the results.
 */
namespace CrowdGates.Tests.Core;

public class PoolManagerTests : EngineTest
{
    public class Unit : PoolObject
    {
        public int resets;
        public int reuses;
        public override void ResetDefaults() => resets++;

        public override void OnObjectReuse()
        {
            base.OnObjectReuse();
            reuses++;
        }
    }

    readonly PoolManager manager;
    readonly Unit template;

    public PoolManagerTests()
    {
        manager = Make<PoolManager>("PoolManager");
        template = Make<Unit>("unit");
    }

    /// <summary>
    /// Pools are keyed by the instance id of the template's game object, so this lookup throws
    /// until CreatePool has run.
    /// </summary>
    Queue<PoolManager.ObjectInstance> Pool => manager.poolDictionary[template.gameObject.GetInstanceID()];

    Transform Holder => manager.transform.GetChild(0);

    /// <summary>
    /// ReuseObject hands out an inactive clone; without the activation here the pool would still
    /// count it as free.
    /// </summary>
    Unit Take()
    {
        var u = manager.ReuseObject(template, new Vector3(1, 0, 2), Quaternion.Identity)!;
        u.gameObject.SetActive(true);
        return u;
    }

    [Fact]
    public void A_pool_is_made_once_per_template_under_one_holder_with_inactive_clones()
    {
        manager.CreatePool(template.gameObject, 3);
        // The second call finds the pool already there, so its count of 5 adds nothing to the 3
        // clones.
        manager.CreatePool(template.gameObject, 5);
        Assert.Equal(1, manager.transform.childCount);
        Assert.Equal("unit pool", Holder.gameObject.name);
        Assert.Equal(3, Holder.childCount);
        Assert.Equal(3, Pool.Count);
        Assert.All(Pool, i => Assert.False(i.gameObject.activeSelf));
        Assert.All(Pool, i => Assert.Same(Holder, i.poolObjectComponent!.poolParent));
    }

    [Fact]
    public void A_clone_handed_out_is_reset_and_placed_but_left_inactive()
    {
        manager.CreatePool(template.gameObject, 2);
        var u = manager.ReuseObject(template, new Vector3(1, 0, 2), Quaternion.Identity)!;
        Assert.False(u.gameObject.activeSelf);
        Assert.Equal(new Vector3(1, 0, 2), u.transform.position);
        Assert.Equal((1, 1), (u.resets, u.reuses));
    }

    [Fact]
    public void The_pool_grows_only_when_its_front_clone_is_in_use()
    {
        manager.CreatePool(template.gameObject, 3);
        // Three takes use up the three clones; the fourth finds the first one active at the front
        // and adds a new clone, giving 4.
        var taken = Enumerable.Range(0, 4).Select(_ => Take()).ToList();
        Assert.Equal(4, Pool.Count);
        Assert.Equal(4, Holder.childCount);
        Assert.Equal(4, taken.Distinct().Count());

        // The front is now the first one taken; free the second: still not found behind an in-use front.
        taken[1].Destroy();
        Take();
        Assert.Equal(5, Pool.Count);

        // Growing left the first clone at the front, so once it is freed the next take reuses it
        // and the count stays 5.
        taken[0].Destroy();
        var again = Take();
        Assert.Same(taken[0], again);
        Assert.Equal(5, Pool.Count);
    }

    [Fact]
    public void Returning_puts_the_clone_back_under_its_holder_and_reset_keeps_queue_order()
    {
        manager.CreatePool(template.gameObject, 3);
        var u = Take();
        // Detached on purpose, so that only the return itself can put the clone back under the
        // holder.
        u.transform.SetParent(null);
        u.Destroy();
        Assert.Same(Holder, u.transform.parent);
        Assert.False(u.gameObject.activeSelf);

        var inUse = Take();
        var order = Pool.Select(i => i.gameObject).ToList();
        manager.ResetPool();
        Assert.False(inUse.gameObject.activeSelf);
        Assert.Equal(order, Pool.Select(i => i.gameObject));
    }

    [Fact]
    public void A_delayed_destroy_called_twice_returns_the_clone_once_and_works_again_after_reuse()
    {
        manager.CreatePool(template.gameObject, 1);
        var u = Take();
        // At 60 frames a second 0.5 s is 30 frames: 10 + 19 leaves the clone active and the next
        // frame returns it. The later 0.1 s request would have ended at about frame 16.
        u.Destroy(0.5f);
        Host.RunFrames(10);
        u.Destroy(0.1f); // ignored: the first delay still rules
        Host.RunFrames(19);
        Assert.True(u.gameObject.activeSelf);
        Host.RunFrames(1);
        Assert.False(u.gameObject.activeSelf);

        var again = Take();
        Assert.Same(u, again);
        again.Destroy(0.1f);
        Host.RunFrames(7);
        Assert.False(again.gameObject.activeSelf);
    }

    [Fact]
    public void A_template_without_a_pool_gets_nothing()
    {
        Assert.Null(manager.ReuseObject(template, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void The_generator_creates_its_pools_when_it_starts_and_names_its_entries()
    {
        var gen = new GameObject("gen");
        // Kept inactive until the pool list is filled, because the generator reads the list when
        // it starts.
        gen.SetActive(false);
        var g = gen.AddComponent<PoolGenerator>();
        g.pools.Add(new PoolData { prefab = template, count = 2 });
        g.OnValidate();
        gen.SetActive(true);
        Host.Step();
        Assert.Equal("unit", g.pools[0].name);
        Assert.Equal(2, Pool.Count);
    }
}
