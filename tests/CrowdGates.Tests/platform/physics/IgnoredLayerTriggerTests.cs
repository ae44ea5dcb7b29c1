namespace CrowdGates.Tests.Platform.PhysicsTests;

public sealed class IgnoredLayerTriggerTests : PhysicsTest
{
    // A third, tiny collider sends the pair down the general narrow phase instead of the units' own.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignored_layers_still_push_but_report_nothing_while_other_pairs_do(bool extraCollider)
    {
        World.IgnoreLayerTriggers(PlayerUnits, PlayerUnits);
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits);
        var b = MakeUnit("b", new Vector3(0.4f, 0, 0), PlayerUnits);
        var enemy = MakeUnit("enemy", new Vector3(0, 0, 0.4f), EnemyUnits);
        if (extraCollider) a.Go.AddComponent<SphereCollider>().radius = 0.01f;

        RunPhysicsSteps();

        Assert.Equal([enemy.Trigger], a.Recorder.Entered);
        Assert.Equal([enemy.Trigger], b.Recorder.Entered);
        Assert.Equal(2, enemy.Recorder.Entered.Count);
        Assert.True(b.Transform.position.X - a.Transform.position.X > 0.45f, "the solids were not pushed apart");
    }

    [Fact]
    public void Ignoring_ends_a_contact_with_its_exit_and_lifting_it_enters_again()
    {
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits, space: 0.1f);
        var b = MakeUnit("b", new Vector3(0.4f, 0, 0), EnemyUnits, space: 0.1f);
        RunPhysicsSteps();

        Physics.IgnoreLayerTriggers(EnemyUnits, PlayerUnits);
        RunPhysicsSteps();
        Assert.True(World.IgnoresLayerTriggers(PlayerUnits, EnemyUnits));
        Assert.Equal([b.Trigger], a.Recorder.Exited);

        Physics.IgnoreLayerTriggers(PlayerUnits, EnemyUnits, ignore: false);
        RunPhysicsSteps();
        Assert.Equal([b.Trigger, b.Trigger], a.Recorder.Entered);
        Assert.Equal([a.Trigger, a.Trigger], b.Recorder.Entered);
    }

    // The body's layer is not what counts: its trigger sits on a child on a layer that still
    // reports. The solid comes back after it, so the side's last ball is on the ignored layer.
    [Fact]
    public void Each_collider_counts_with_its_own_objects_layer()
    {
        World.IgnoreLayerTriggers(PlayerUnits, PlayerUnits);
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits);
        var b = MakeUnit("b", new Vector3(0.4f, 0, 0), PlayerUnits);
        a.Trigger.enabled = false;
        a.Space.enabled = false;
        var sensor = new GameObject("sensor", a.Transform) { layer = GateLayer };
        var sensorBall = sensor.AddComponent<SphereCollider>();
        sensorBall.isTrigger = true;
        sensorBall.radius = 0.5f;
        a.Space.enabled = true;

        RunPhysicsSteps();

        Assert.Equal([sensorBall], b.Recorder.Entered);
        Assert.Equal([b.Trigger], a.Recorder.Entered);
    }

    // The world keeps each collider's layer: a change of the object's layer in play must reach it.
    [Fact]
    public void An_object_moved_onto_an_ignored_layer_in_play_stops_reporting_and_reports_again_when_moved_back()
    {
        World.IgnoreLayerTriggers(PlayerUnits, PlayerUnits);
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits, space: 0.1f);
        var b = MakeUnit("b", new Vector3(0.4f, 0, 0), EnemyUnits, space: 0.1f);
        RunPhysicsSteps();
        Assert.Equal([b.Trigger], a.Recorder.Entered);

        b.Go.layer = PlayerUnits;
        RunPhysicsSteps();
        Assert.Equal([b.Trigger], a.Recorder.Exited);

        b.Go.layer = EnemyUnits;
        RunPhysicsSteps();
        Assert.Equal([b.Trigger, b.Trigger], a.Recorder.Entered);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 32)]
    public void Layers_outside_the_range_are_refused(int layerA, int layerB)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => World.IgnoreLayerTriggers(layerA, layerB));
    }
}
