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

        Assert.Single(unit.Recorder.Entered);
        Assert.Empty(unit.Recorder.Exited);
        Assert.Single(late.Entered);
        Assert.Single(late.Exited);
    }
}
