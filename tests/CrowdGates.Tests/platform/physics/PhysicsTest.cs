namespace CrowdGates.Tests.Platform.PhysicsTests;

/// <summary>Small scenes for the physics tests: crowd units, gates and towers as the game builds them.</summary>
public abstract class PhysicsTest : EngineTest
{
    protected const int PlayerUnits = 8;
    protected const int EnemyUnits = 9;
    protected const int GateLayer = 10;
    protected const int TowerLayer = 11;

    protected PhysicsTest() => TriggerRecorder.Log.Clear();

    protected PhysicsWorld World => EngineRoot.World.GetSystem<PhysicsWorld>();

    /// <summary>A crowd unit: a body on the root, a trigger and a smaller solid "space" collider, and a recorder.</summary>
    protected static Unit MakeUnit(string name, Vector3 position, int layer = PlayerUnits, float mass = 1f, float trigger = 0.5f, float space = 0.3f)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var body = go.AddComponent<Rigidbody>();
        body.mass = mass;
        var t = go.AddComponent<SphereCollider>();
        t.isTrigger = true;
        t.radius = trigger;
        var s = go.AddComponent<SphereCollider>();
        s.radius = space;
        return new Unit(go, body, t, s, go.AddComponent<TriggerRecorder>());
    }

    /// <summary>A static gate: a box trigger on its own object.</summary>
    protected static (BoxCollider Box, TriggerRecorder Recorder) MakeGate(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name) { layer = GateLayer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return (box, go.AddComponent<TriggerRecorder>());
    }

    /// <summary>Steps frames until at least one physics step ran.</summary>
    protected void RunPhysicsSteps(int frames = 3) => Host.RunFrames(frames);

    protected sealed record Unit(GameObject Go, Rigidbody Body, SphereCollider Trigger, SphereCollider Space, TriggerRecorder Recorder)
    {
        public Transform Transform => Go.transform;
    }
}
