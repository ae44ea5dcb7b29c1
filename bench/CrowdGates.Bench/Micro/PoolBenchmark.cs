/*
 * Times one trip of a unit out of the pool and back: Setup resets the engine and fills the pool
 * once, and as each benchmark call returns the unit it took, the next call finds a unit waiting.
 */
using BenchmarkDotNet.Attributes;

namespace CrowdGates.Bench.Micro;

/// <summary>A crowd unit of the real template handed out by its pool, switched on, and returned.</summary>
[MemoryDiagnoser]
[Config(typeof(ShortRunConfig))]
public class PoolBenchmark
{
    PoolManager pools = null!;
    DummyController template = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.EchoToStdErr = false;
        EngineRoot.Reset(1);
        pools = new GameObject("pools").AddComponent<PoolManager>();
        var templates = new GameObject("templates");
        // Inactive before Build runs, so the templates are put under a parent that is already off.
        templates.SetActive(false);
        UnitTemplates.Build(templates.transform);
        template = UnitTemplates.Player!;
        pools.CreatePool(template.gameObject, 64);
    }

    [Benchmark]
    public void HandOutAndReturn()
    {
        var unit = pools.ReuseObject(template, new Vector3(1f, 0f, 2f), Quaternion.Identity)!;
        unit.gameObject.SetActive(true);
        unit.Destroy();
    }
}
