using BenchmarkDotNet.Attributes;

namespace CrowdGates.Bench.Micro;

/// <summary>The crowd registry's frame step alone: every unit of the real level steered, moved and its mass eased once.</summary>
[MemoryDiagnoser]
[Config(typeof(ShortRunConfig))]
public class RegistryStepBenchmark
{
    DummyPuppeteer registry = null!;

    [Params(2_000, 20_000)]
    public int Units { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var rig = LevelRig.Boot(BroadPhaseMode.Grid, 1);
        var ahead = LevelRig.EndlessPoint("far ahead", new Vector3(0f, 0f, 1e6f));
        var side = (int)MathF.Ceiling(MathF.Sqrt(Units));
        // Far enough apart that nobody touches: the step moves units, it does not kill them.
        for (var i = 0; i < Units; i++)
            rig.Spawn(true, new Vector3((i % side) * 0.7f, 0f, -500f + i / side * 0.7f), Quaternion.Identity, ahead);
        EngineRoot.World.Step(1.0 / 60.0);
        registry = DummyPuppeteer.Instance;
    }

    [Benchmark]
    public void MoveEveryUnit() => registry.Update();
}
