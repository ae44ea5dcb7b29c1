namespace CrowdGates.Tests.Platform.PhysicsTests;

/// <summary>
/// Bodies of one trigger ball and one solid ball, the crowd's shape, however they are put
/// together: they must meet exactly as bodies that take the general way through a step.
/// </summary>
public sealed class TwoBallBodyTests : PhysicsTest
{
    // Each case is played twice, side by side and far apart: once as it is, once with a tiny
    // third ball on each body that touches nothing but sends the bodies down the general path.
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)] // the solid ball registered first
    [InlineData(false, true, false)] // the balls on different centres
    [InlineData(false, false, true)] // one body kinematic
    public void Two_ball_bodies_move_and_report_as_the_general_path_has_them(bool solidFirst, bool apartCentres, bool kinematic)
    {
        var plain = Pair(Vector3.Zero, solidFirst, apartCentres, kinematic, extraBall: false);
        var general = Pair(new Vector3(100, 0, 0), solidFirst, apartCentres, kinematic, extraBall: true);

        RunPhysicsSteps(6);

        for (var i = 0; i < 2; i++)
        {
            var moved = plain[i].Go.transform.position;
            var movedGeneral = general[i].Go.transform.position - new Vector3(100, 0, 0);
            Assert.True(Vector3.Distance(moved, movedGeneral) < 1e-5f, $"{moved} against {movedGeneral}");
            Assert.Equal(general[i].Recorder.Entered.Select(Role), plain[i].Recorder.Entered.Select(Role));
        }
        Assert.Equal(kinematic, plain[0].Go.transform.position == Vector3.Zero);
        Assert.NotEmpty(plain[0].Recorder.Entered);
    }

    // Two bodies on one spot part along a direction fixed by their ids; a step meets them in the
    // order they joined the world, which must not matter.
    [Fact]
    public void Two_bodies_on_one_spot_part_the_same_way_whichever_the_step_meets_first()
    {
        var a = Body("a", Vector3.Zero, PlayerUnits, solidFirst: false, apartCentres: false, extraBall: false);
        var b = Body("b", Vector3.Zero, EnemyUnits, solidFirst: false, apartCentres: false, extraBall: false);
        World.Step();
        var parted = a.Go.transform.position;
        Assert.NotEqual(Vector3.Zero, parted);

        a.Go.transform.position = Vector3.Zero;
        b.Go.transform.position = Vector3.Zero;
        foreach (var c in a.Go.GetComponents<Collider>())
        {
            c.enabled = false;
            c.enabled = true; // joins again after b
        }
        World.Step();

        Assert.Equal(parted, a.Go.transform.position);
    }

    [Fact]
    public void A_static_object_with_two_balls_meets_as_two_colliders()
    {
        var unit = MakeUnit("unit", Vector3.Zero, PlayerUnits);
        var post = new GameObject("post") { layer = EnemyUnits };
        post.transform.position = new Vector3(0.3f, 0, 0);
        var sensor = post.AddComponent<SphereCollider>();
        sensor.isTrigger = true;
        sensor.radius = 0.4f;
        var solid = post.AddComponent<SphereCollider>();
        solid.radius = 0.2f;

        RunPhysicsSteps();

        Assert.Equal(new Collider[] { sensor, solid }, unit.Recorder.Entered.OrderBy(c => c.GetInstanceID()));
    }

    static string Role(Collider c) => c.isTrigger ? "trigger" : "solid";

    static (GameObject Go, TriggerRecorder Recorder)[] Pair(Vector3 origin, bool solidFirst, bool apartCentres, bool kinematic, bool extraBall)
    {
        var a = Body("a", origin, PlayerUnits, solidFirst, apartCentres, extraBall);
        var b = Body("b", origin + new Vector3(0.45f, 0, 0.1f), EnemyUnits, solidFirst, apartCentres, extraBall);
        a.Go.GetComponent<Rigidbody>()!.isKinematic = kinematic;
        return [a, b];
    }

    static (GameObject Go, TriggerRecorder Recorder) Body(string name, Vector3 position, int layer, bool solidFirst, bool apartCentres, bool extraBall)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        go.AddComponent<Rigidbody>().mass = layer == PlayerUnits ? 1f : 2f;
        if (solidFirst) Solid(go, apartCentres, layer);
        var trigger = go.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        trigger.radius = 0.3f;
        trigger.center = new Vector3(0, 0.5f, 0);
        if (!solidFirst) Solid(go, apartCentres, layer);
        if (extraBall)
        {
            // Far above one body and far below the other, so it touches nothing, not even its twin.
            var extra = go.AddComponent<SphereCollider>();
            extra.radius = 0.01f;
            extra.center = new Vector3(0, layer == PlayerUnits ? 3f : -3f, 0);
        }
        return (go, go.AddComponent<TriggerRecorder>());
    }

    // Apart, the solids lean toward each other, so they push harder than their triggers' centres say.
    static void Solid(GameObject go, bool apartCentres, int layer)
    {
        var solid = go.AddComponent<SphereCollider>();
        solid.radius = 0.25f;
        solid.center = apartCentres ? new Vector3(layer == PlayerUnits ? 0.1f : -0.1f, 0.4f, 0) : new Vector3(0, 0.5f, 0);
    }
}
