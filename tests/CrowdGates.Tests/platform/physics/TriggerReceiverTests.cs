/*
 * Checks which behaviours get trigger callbacks from World.Step, and what a clone's first callback
 * costs in memory. Each test places objects around a trigger box, steps the world, then moves a
 * transform in or out and steps again before reading any result. The receivers keep their own
 * records of what they heard, and the tests compare these with the contacts that were staged.
 */
namespace CrowdGates.Tests.Platform.PhysicsTests;

/// <summary>Which behaviours hear of trigger contacts when an object's behaviours change between contacts.</summary>
public class TriggerReceiverTests : PhysicsTest
{
    [Fact]
    public void Behaviours_added_or_removed_after_a_contact_hear_exactly_the_later_ones()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        World.Step();
        var late = unit.Go.AddComponent<TriggerRecorder>();
        Object.DestroyImmediate(unit.Recorder);

        unit.Transform.position = new Vector3(20, 0, 0);
        World.Step();
        unit.Transform.position = Vector3.Zero;
        World.Step();

        // The lists are plain fields, so they stay readable after DestroyImmediate. The removed
        // recorder keeps its one entry from the first step; the exit and the re-entry went to late
        // alone.
        Assert.Single(unit.Recorder.Entered);
        Assert.Empty(unit.Recorder.Exited);
        Assert.Single(late.Entered);
        Assert.Single(late.Exited);
    }
}

/// <summary>A pool hands out clones that may wait long for their first contact; that contact must not allocate.</summary>
public class ClonedReceiverTests : PhysicsTest
{
    [Fact]
    public void A_clone_s_first_trigger_entry_allocates_nothing()
    {
        var gate = new GameObject("gate") { layer = GateLayer };
        var box = gate.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = Vector3.One * 3;
        var template = new GameObject("unit") { layer = PlayerUnits };
        template.AddComponent<Rigidbody>();
        template.AddComponent<SphereCollider>().isTrigger = true;
        template.AddComponent<EntryCounter>();
        template.transform.position = new Vector3(40, 0, 0);
        var first = Object.Instantiate(template, new Vector3(20, 0, 0), Quaternion.Identity);
        var second = Object.Instantiate(template, new Vector3(-20, 0, 0), Quaternion.Identity);

        // The first clone goes in and out once, so the step's own lists have grown.
        first.transform.position = Vector3.Zero;
        World.Step();
        first.transform.position = new Vector3(20, 0, 0);
        World.Step();
        World.Step();

        second.transform.position = Vector3.Zero;
        var before = GC.GetAllocatedBytesForCurrentThread();
        World.Step();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // These counts prove that the measured step did deliver the callback; a step that missed
        // the contact could also allocate nothing.
        Assert.Equal(1, first.GetComponent<EntryCounter>()!.Entries);
        Assert.Equal(1, second.GetComponent<EntryCounter>()!.Entries);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Bumps an int rather than filling a list, because a list growing inside the callback would
    /// count as allocation in the measured step.
    /// </summary>
    sealed class EntryCounter : MonoBehaviour
    {
        public int Entries;

        protected internal override void OnTriggerEnter(Collider other) => Entries++;
    }
}
