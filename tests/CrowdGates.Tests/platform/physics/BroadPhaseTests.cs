/*
 * Checks how the physics world finds touching pairs, by comparing the trigger entries and exits
 * that TriggerRecorder logs. BuildField makes a scene from a seed, and Record plays it for four
 * steps in one mode and returns the events as a set. Two runs build different objects, so events
 * are matched by object name. TriggerRecorder.Log is shared, so it has to be emptied before a
 * scene is built and after each step is read. The remaining tests look at the cell size the grid
 * picks and at what a step allocates.
 */
namespace CrowdGates.Tests.Platform.PhysicsTests;

public sealed class BroadPhaseTests : PhysicsTest
{
    // A mixed field: units (body, trigger and solid), bodies with box or capsule triggers, static
    // gates and solids, a child collider under a body, and a few large static boxes.
    static List<Rigidbody> BuildField(int seed, int count)
    {
        var bodies = new List<Rigidbody>();
        // Everything random comes from this one generator, so a seed gives the same field each
        // time. An added or reordered draw changes all objects after it.
        var rng = new System.Random(seed);
        float F(float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);
        Vector3 P() => new(F(-15, 15), F(-0.5f, 0.5f), F(-15, 15));
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject($"o{i}");
            go.transform.position = P();
            go.transform.rotation = MathUtil.Euler(F(-20, 20), F(0, 360), F(-20, 20));
            go.AddComponent<TriggerRecorder>();
            // Two of the six values make a unit, so about a third of the objects are units.
            switch (rng.Next(6))
            {
                case 0:
                case 1:
                    go.AddComponent<Rigidbody>();
                    go.AddComponent<SphereCollider>().isTrigger = true;
                    go.AddComponent<SphereCollider>().radius = 0.3f;
                    break;
                case 2:
                    go.AddComponent<Rigidbody>().isKinematic = rng.Next(2) == 0;
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.isTrigger = rng.Next(2) == 0;
                    capsule.direction = rng.Next(3);
                    capsule.radius = F(0.2f, 0.6f);
                    capsule.height = F(0.5f, 3f);
                    break;
                case 3:
                    var box = go.AddComponent<BoxCollider>();
                    box.isTrigger = rng.Next(3) > 0;
                    box.size = new Vector3(F(0.3f, 3), F(0.3f, 2), F(0.3f, 3));
                    break;
                case 4:
                    go.AddComponent<Rigidbody>();
                    var child = new GameObject($"o{i}.child", go.transform);
                    child.transform.localPosition = new Vector3(F(-1, 1), 0, F(-1, 1));
                    child.AddComponent<SphereCollider>().isTrigger = true;
                    child.AddComponent<TriggerRecorder>();
                    go.AddComponent<SphereCollider>().radius = 0.25f;
                    break;
                default:
                    var ball = go.AddComponent<SphereCollider>();
                    ball.isTrigger = rng.Next(2) == 0;
                    ball.radius = F(0.2f, 1.2f);
                    break;
            }
        }
        // Slabs 8 to 30 wide reach across many small cells, unlike the rest of the field. Only the
        // first is a trigger.
        for (var i = 0; i < 3; i++)
        {
            var big = new GameObject($"big{i}");
            big.transform.position = new Vector3(F(-5, 5), 0, F(-5, 5));
            var box = big.AddComponent<BoxCollider>();
            box.isTrigger = i == 0;
            box.size = new Vector3(F(8, 30), 0.4f, F(8, 30));
            big.AddComponent<TriggerRecorder>();
        }
        // A body with several colliders turns up once for each, so it is added only the first
        // time; otherwise it would get several chances to move per step. Objects without a body
        // are left out and stay where they are. Record deals its random moves in the order of this
        // list.
        foreach (var root in EngineRoot.World.GetSystem<PhysicsWorld>().GetColliders())
            if (root.attachedRigidbody is { } body && !bodies.Contains(body)) bodies.Add(body);
        return bodies;
    }

    // Entries and exits of a few steps, with some of the bodies moved in between.
    HashSet<(int Step, string Receiver, string Other, bool Entry)> Record(BroadPhaseMode mode, int seed)
    {
        // The reset comes first: the mode set below belongs to the world that the reset leaves
        // behind.
        EngineRoot.Reset(seed);
        TriggerRecorder.Log.Clear();
        var bodies = BuildField(seed, 300);
        var physics = World;
        physics.BroadPhase = mode;
        var result = new HashSet<(int, string, string, bool)>();
        // A generator of its own, seeded alike for both modes, so that the bodies make the same
        // moves in each run.
        var rng = new System.Random(seed + 1);
        for (var step = 0; step < 4; step++)
        {
            // The set holds names, so several contacts between colliders of the same two objects
            // in one step fold into one event.
            physics.Step();
            foreach (var (receiver, other, entry) in TriggerRecorder.Log)
                result.Add((step, receiver.gameObject.name, other.gameObject.name, entry));
            // Without this, the events of one step would be counted again under the next step's
            // number.
            TriggerRecorder.Log.Clear();
            // About one body in three shifts by up to 0.5 along X and Z, enough to end some
            // contacts and begin others.
            foreach (var body in bodies)
                if (rng.Next(3) == 0) body.transform.position += new Vector3((float)rng.NextDouble() - 0.5f, 0, (float)rng.NextDouble() - 0.5f);
        }
        return result;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Grid_and_naive_give_the_same_entries_and_exits(int seed)
    {
        var naive = Record(BroadPhaseMode.Naive, seed);
        var grid = Record(BroadPhaseMode.Grid, seed);

        // Two empty sets would be equal too, so these checks first make sure that the field yields
        // many entries, some exits and contacts with the large boxes. The sets have no order of
        // their own, hence the sorting before they are compared.
        Assert.True(naive.Count(e => e.Entry) > 100, $"only {naive.Count} entries: the field is too sparse to compare");
        Assert.Contains(naive, e => !e.Entry);
        Assert.Contains(naive, e => e.Other.StartsWith("big") || e.Receiver.StartsWith("big"));
        Assert.Equal(naive.OrderBy(e => e).ToArray(), grid.OrderBy(e => e).ToArray());
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(3f)]
    public void Any_fixed_cell_size_finds_the_same_entries(float cell)
    {
        // Recorded with no cell size set, and before the reset below, which starts the same field
        // over for the fixed size.
        var auto = Record(BroadPhaseMode.Grid, 5);
        EngineRoot.Reset(5);
        TriggerRecorder.Log.Clear();
        BuildField(5, 300);
        World.CellSize = cell;
        World.Step();
        // Tagged as step 0 to match the tuples from Record. One step is enough here, since nothing
        // has moved yet.
        var first = TriggerRecorder.Log.Select(e => (0, e.Receiver.gameObject.name, e.Other.gameObject.name, e.Entry)).ToHashSet();

        Assert.Equal(auto.Where(e => e.Step == 0).OrderBy(e => e).ToArray(), first.OrderBy(e => e).ToArray());
    }

    [Fact]
    public void The_grid_picks_cells_from_the_units_not_from_the_ground()
    {
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(500, 1, 500);
        // Units stand 2 apart with triggers 1 wide, so they do not touch one another and each logs
        // the ground alone: 50 entries in all.
        for (var i = 0; i < 50; i++) MakeUnit($"u{i}", new Vector3(i * 2f, 0, 0));

        World.Step();

        // One to two trigger widths. Cells sized by the 500 wide ground would put all the units
        // together.
        Assert.InRange(World.LastCellSize, 1f, 2f);
        Assert.Equal(50, TriggerRecorder.Log.Count(e => e.Receiver.name.StartsWith('u'))); // every unit's trigger is in the ground
    }

    [Fact]
    public void A_steady_crowd_step_allocates_nothing()
    {
        var rng = new System.Random(3);
        var units = new List<Unit>();
        for (var i = 0; i < 2000; i++)
        {
            var unit = MakeUnit($"u{i}", new Vector3((float)rng.NextDouble() * 30, 0, (float)rng.NextDouble() * 30), i % 2 == 0 ? PlayerUnits : EnemyUnits);
            Object.DestroyImmediate(unit.Recorder); // what the step itself allocates, not what a listener does
            units.Add(unit);
        }
        var ground = new GameObject("ground");
        ground.AddComponent<BoxCollider>().size = new Vector3(100, 0.2f, 100);
        // The gate's box stays in the scene; only its recorder goes, for the same reason as with
        // the units.
        Object.DestroyImmediate(MakeGate("gate", new Vector3(15, 0, 15), new Vector3(10, 2, 1)).Recorder);
        var physics = World;
        for (var i = 0; i < 30; i++) Step(); // warm up: buffers reach their size
        TriggerRecorder.Log.Clear();

        // This counter covers the calling thread only.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++) Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Shows that the steps measured had a dense crowd to work on, as an empty world would
        // allocate nothing either.
        Assert.True(physics.ContactCount > 2000, $"{physics.ContactCount} contacts");

        void Step()
        {
            // All units shift alike, so they keep their spacing except where solids push, while
            // their places against the gate and ground change. Going through a List with foreach
            // allocates nothing, so the helper does not disturb the count.
            foreach (var u in units) u.Transform.position += new Vector3(0, 0, 0.01f);
            physics.Step();
        }
    }
}
