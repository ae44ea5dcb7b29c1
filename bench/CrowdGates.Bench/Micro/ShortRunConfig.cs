using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace CrowdGates.Bench.Micro;

/// <summary>
/// A few warm-ups and iterations, run inside this process: a whole run of the micro benchmarks
/// takes minutes, and nothing is rebuilt behind the caller's back.
/// </summary>
public sealed class ShortRunConfig : ManualConfig
{
    public ShortRunConfig() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance).WithId("ShortRun"));
}
