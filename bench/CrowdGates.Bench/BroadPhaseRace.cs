using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>
/// The grid and the all-pairs reference side by side on one and the same crowd: the colliders of
/// the battle's last physics step, searched again by each broad phase alone.
/// </summary>
public static class BroadPhaseRace
{
    public static void Run(int units, TextWriter output)
    {
        var field = new BattleField(units, BroadPhaseMode.Grid);
        for (var i = 0; i < CrowdScenario.DefaultWarmup; i++) field.Frame(1.0 / 60.0);
        var physics = EngineRoot.World.GetSystem<PhysicsWorld>();
        var gridPairs = physics.RunBroadPhaseOnly(BroadPhaseMode.Grid);
        var naivePairs = physics.RunBroadPhaseOnly(BroadPhaseMode.Naive);
        if (gridPairs != naivePairs) throw new InvalidOperationException($"the grid found {gridPairs} pairs, all pairs {naivePairs}");
        var grid = Median(physics, BroadPhaseMode.Grid, 41);
        var naive = Median(physics, BroadPhaseMode.Naive, 5);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"broadphase units={field.Live} pairs={gridPairs} grid_ms={grid:0.000} naive_ms={naive:0.0} ratio naive/grid={naive / grid:0.0}"));
    }

    static double Median(PhysicsWorld physics, BroadPhaseMode mode, int runs)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var start = Stopwatch.GetTimestamp();
            physics.RunBroadPhaseOnly(mode);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        return times[runs / 2];
    }
}
