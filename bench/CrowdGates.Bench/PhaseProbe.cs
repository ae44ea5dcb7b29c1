using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>Splits a frame of the battle into its stages, to see where the time goes.</summary>
public static class PhaseProbe
{
    public static void Run(int units, int frames, bool stress, TextWriter output)
    {
        ICrowdField field = stress ? new StressHeap(units, BroadPhaseMode.Grid) : new BattleField(units, BroadPhaseMode.Grid);
        var world = Engine.World;
        // Systems made later would hook in after the probe and fall into the wrong stage.
        world.GetSystem<PhysicsWorld>();
        world.GetSystem<AnimatorSystem>();
        world.GetSystem<TweenRunner>();
        world.GetSystem<RenderRegistry>();
        long input = 0, physics = 0, animation = 0, tweens = 0;
        long inputBytes = 0, physicsBytes = 0, animationBytes = 0, tweensBytes = 0;
        world.InputStep += () =>
        {
            input = physics = Stopwatch.GetTimestamp();
            inputBytes = physicsBytes = GC.GetAllocatedBytesForCurrentThread();
        };
        world.PhysicsStep += () =>
        {
            physics = Stopwatch.GetTimestamp();
            physicsBytes = GC.GetAllocatedBytesForCurrentThread();
        };
        world.AnimationStep += () =>
        {
            animation = Stopwatch.GetTimestamp();
            animationBytes = GC.GetAllocatedBytesForCurrentThread();
        };
        world.TweenStep += () =>
        {
            tweens = Stopwatch.GetTimestamp();
            tweensBytes = GC.GetAllocatedBytesForCurrentThread();
        };
        for (var i = 0; i < CrowdScenario.DefaultWarmup; i++) field.Frame(1.0 / 60.0);
        var sums = new double[5];
        var bytes = new long[5];
        for (var f = 0; f < frames; f++)
        {
            var startBytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            field.Frame(1.0 / 60.0);
            var end = Stopwatch.GetTimestamp();
            var endBytes = GC.GetAllocatedBytesForCurrentThread();
            bytes[0] += inputBytes - startBytes;
            bytes[1] += physicsBytes - inputBytes;
            bytes[2] += animationBytes - physicsBytes;
            bytes[3] += tweensBytes - animationBytes;
            bytes[4] += endBytes - tweensBytes;
            sums[0] += input - start;
            sums[1] += physics - input;
            sums[2] += animation - physics;
            sums[3] += tweens - animation;
            sums[4] += end - tweens;
        }
        string Ms(double ticks) => (ticks * 1000.0 / Stopwatch.Frequency / frames).ToString("0.00", CultureInfo.InvariantCulture);
        var physicsWorld = world.GetSystem<PhysicsWorld>();
        output.WriteLine($"phases units={field.Live} spawn+input={Ms(sums[0])} physics={Ms(sums[1])} update+routines+anim={Ms(sums[2])} late+tweens={Ms(sums[3])} render+destroys={Ms(sums[4])}");
        output.WriteLine($"allocated bytes in {frames} frames: spawn+input={bytes[0]} physics={bytes[1]} update+routines+anim={bytes[2]} late+tweens={bytes[3]} render+destroys={bytes[4]}");
        output.WriteLine($"physics colliders={physicsWorld.ColliderCount} candidate_pairs={physicsWorld.CandidatePairCount} trigger_contacts={physicsWorld.ContactCount} large_sides={physicsWorld.LastLargeSideCount} cell={physicsWorld.LastCellSize.ToString(CultureInfo.InvariantCulture)}");
    }
}
