using System.Diagnostics;

namespace CrowdGates.Engine.Physics;

/// <summary>
/// Where a physics step's time goes, summed over the steps it watched: a benchmark hands one to
/// <see cref="PhysicsWorld.StageTimes"/>; without one a step only tests for it.
/// </summary>
internal sealed class PhysicsStageTimes
{
    public const int Snapshot = 0, BroadPhase = 1, NarrowPhase = 2, Deliveries = 3;

    /// <summary>Stopwatch ticks per stage.</summary>
    public readonly long[] Ticks = new long[4];
    long last;

    public void Start() => last = Stopwatch.GetTimestamp();

    /// <summary>The stage that just ended, timed from the end of the one before.</summary>
    public void End(int stage)
    {
        var now = Stopwatch.GetTimestamp();
        Ticks[stage] += now - last;
        last = now;
    }

    public double Milliseconds(int stage, int frames) => Ticks[stage] * 1000.0 / Stopwatch.Frequency / frames;
}
