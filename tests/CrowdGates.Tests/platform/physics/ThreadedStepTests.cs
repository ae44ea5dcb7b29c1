namespace CrowdGates.Tests.Platform.PhysicsTests;

/// <summary>
/// A physics step on several threads finds the same contacts, calls back in the same order and
/// pushes every body to the same bit as on one thread.
/// </summary>
public sealed class ThreadedStepTests : PhysicsTest
{
    public override void Dispose()
    {
        WorkerThreads.Count = Environment.ProcessorCount;
        base.Dispose();
    }

    // Enough bodies for many chunks of pairs and several ranges of sides: a packed heap of units
    // of both sides (some with a third ball, so they take the general path), kinematic ones and
    // static gates across it, bodies with a ball on a child, and bodies whose balls have a hole
    // between them in the registry. (Bodies on one spot move apart along their ids, which differ from world to
    // world, so they are left to the tests of one world.)
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(0)] // every core
    public void A_packed_heap_steps_as_on_one_thread(int threads)
    {
        var one = Heap(1);
        var many = Heap(threads == 0 ? Environment.ProcessorCount : threads);
        Assert.True(one.Callbacks.Count > 100, $"only {one.Callbacks.Count} callbacks");
        Assert.Equal(one.Callbacks, many.Callbacks);
        Assert.Equal(one.Positions, many.Positions);
    }

    // The step's passes split the registry and the sides into fixed chunks: objects whose
    // colliders straddle a chunk's edge (shifted by a few lone balls registered first), static
    // objects of several colliders, bodies whose child collider is registered long after them, in
    // a later chunk, and large boxes among the sides of many chunks.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Objects_cut_by_the_chunks_of_the_step_step_as_on_one_thread(int shift)
    {
        var one = Mixed(1, shift);
        var many = Mixed(4, shift);
        Assert.True(one.Callbacks.Count > 100, $"only {one.Callbacks.Count} callbacks");
        Assert.Equal(one.Callbacks, many.Callbacks);
        Assert.Equal(one.Positions, many.Positions);
    }

    (List<string> Callbacks, List<Vector3> Positions) Mixed(int threads, int shift)
    {
        EngineRoot.Reset(5);
        TriggerRecorder.Log.Clear();
        WorkerThreads.Count = threads;
        for (var i = 0; i < shift; i++) new GameObject($"lone{i}").AddComponent<SphereCollider>().transform.position = new Vector3(-50f - i, 0, 0);
        var units = new List<Unit>();
        for (var i = 0; i < 3000; i++)
        {
            var (x, z) = (i % 60 * 0.4f, i / 60 * 0.4f);
            if (i % 13 == 6)
            {
                // A static object of three colliders: each one a side of its own.
                var post = new GameObject($"post{i}") { layer = GateLayer };
                post.transform.position = new Vector3(x, 0, z);
                post.AddComponent<SphereCollider>().isTrigger = true;
                post.AddComponent<BoxCollider>().size = new Vector3(0.2f, 1f, 0.2f);
                post.AddComponent<SphereCollider>().radius = 0.1f;
                continue;
            }
            if (i % 401 == 200) MakeGate($"gate{i}", new Vector3(12f, 0, z), new Vector3(26f, 2f, 0.6f));
            var unit = MakeUnit($"u{i}", new Vector3(x, 0, z), i % 2 == 0 ? PlayerUnits : EnemyUnits, mass: 1f + i % 3);
            if (i % 5 == 0) unit.Go.AddComponent<SphereCollider>().radius = 0.15f;
            units.Add(unit);
        }
        for (var k = 0; k < units.Count; k += 97)
        {
            var child = new GameObject($"late{k}") { layer = units[k].Go.layer };
            child.transform.SetParent(units[k].Transform, false);
            child.transform.localPosition = new Vector3(0, 0, 0.1f);
            child.AddComponent<SphereCollider>().radius = 0.2f;
        }
        for (var step = 0; step < 6; step++) World.Step();
        return (TriggerRecorder.Log.Select(e => $"{e.Receiver.name}>{e.Other.name}:{e.Entry}").ToList(), units.Select(u => u.Transform.position).ToList());
    }

    (List<string> Callbacks, List<Vector3> Positions) Heap(int threads)
    {
        EngineRoot.Reset(3);
        TriggerRecorder.Log.Clear();
        WorkerThreads.Count = threads;
        var units = new List<Unit>();
        for (var i = 0; i < 5000; i++)
        {
            var (x, z) = (i % 70 * 0.35f, i / 70 * 0.35f);
            var unit = MakeUnit($"u{i}", new Vector3(x, 0, z), i % 2 == 0 ? PlayerUnits : EnemyUnits, mass: 1f + i % 3);
            if (i % 97 == 0)
            {
                var extra = unit.Go.AddComponent<SphereCollider>();
                extra.radius = 0.1f;
                extra.center = new Vector3(0, 0.2f, 0);
            }
            if (i % 211 == 0) unit.Body.isKinematic = true;
            if (i % 53 == 5)
            {
                // A ball on a child: the body's side has a collider of another object.
                var child = new GameObject($"c{i}") { layer = unit.Go.layer };
                child.transform.SetParent(unit.Transform, false);
                child.transform.localPosition = new Vector3(0.1f, 0, 0);
                child.AddComponent<SphereCollider>().radius = 0.15f;
            }
            if (i % 71 == 7)
            {
                // A third ball registered after another object's collider that then goes: the
                // unit's balls sit in the registry with a hole between them.
                var other = new GameObject($"o{i}").AddComponent<SphereCollider>();
                var third = unit.Go.AddComponent<SphereCollider>();
                third.radius = 0.2f;
                third.center = new Vector3(0, 0.3f, 0);
                other.enabled = false;
            }
            units.Add(unit);
        }
        for (var g = 0; g < 5; g++) MakeGate($"gate{g}", new Vector3(12f, 0, g * 5f), new Vector3(30f, 2f, 0.5f));
        for (var step = 0; step < 8; step++)
        {
            World.Step();
            if (step == 3)
                for (var i = 0; i < units.Count; i += 29) units[i].Space.enabled = false; // sides that lose a collider
        }
        return (TriggerRecorder.Log.Select(e => $"{e.Receiver.name}>{e.Other.name}:{e.Entry}").ToList(), units.Select(u => u.Transform.position).ToList());
    }
}
