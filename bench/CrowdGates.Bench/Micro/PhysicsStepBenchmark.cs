using BenchmarkDotNet.Attributes;

namespace CrowdGates.Bench.Micro;

/// <summary>
/// One physics step of a packed crowd: bodies with a trigger and a solid ball each, half of each
/// side, every one overlapping its neighbours, so the step finds contacts and pushes bodies apart.
/// Each operation first puts every body back where it began, as movers would have moved them.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(ShortRunConfig))]
public class PhysicsStepBenchmark
{
    PhysicsWorld physics = null!;
    Transform[] bodies = [];
    Vector3[] starts = [];

    [Params(2_000, 20_000)]
    public int Units { get; set; }

    [Params(BroadPhaseMode.Grid)]
    public BroadPhaseMode Contacts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStdErr = false;
        EngineRoot.Reset(1);
        var rng = new System.Random(1);
        var side = (int)MathF.Ceiling(MathF.Sqrt(Units));
        bodies = new Transform[Units];
        starts = new Vector3[Units];
        for (var i = 0; i < Units; i++)
        {
            var go = new GameObject($"unit {i}") { layer = i % 2 == 0 ? Layers.PlayerUnit : Layers.EnemyUnit };
            var jitter = new Vector3((float)rng.NextDouble() * 0.2f, 0f, (float)rng.NextDouble() * 0.2f);
            go.transform.position = starts[i] = new Vector3(i % side * 0.5f, 0f, i / side * 0.5f) + jitter;
            go.AddComponent<Rigidbody>().mass = 10f;
            var trigger = go.AddComponent<SphereCollider>();
            trigger.isTrigger = true;
            trigger.radius = 0.32f;
            trigger.center = new Vector3(0f, 0.5f, 0f);
            var solid = go.AddComponent<SphereCollider>();
            solid.radius = 0.28f;
            solid.center = new Vector3(0f, 0.5f, 0f);
            bodies[i] = go.transform;
        }
        physics = EngineRoot.World.GetSystem<PhysicsWorld>();
        physics.BroadPhase = Contacts;
        physics.Step();
    }

    [Benchmark]
    public void StepWithContacts()
    {
        for (var i = 0; i < bodies.Length; i++) bodies[i].position = starts[i];
        physics.Step();
    }
}
