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
        world.InputStep += () => input = physics = Stopwatch.GetTimestamp();
        world.PhysicsStep += () => physics = Stopwatch.GetTimestamp();
        world.AnimationStep += () => animation = Stopwatch.GetTimestamp();
        world.TweenStep += () => tweens = Stopwatch.GetTimestamp();
        for (var i = 0; i < CrowdScenario.DefaultWarmup; i++) field.Frame(1.0 / 60.0);
        var sums = new double[5];
        for (var f = 0; f < frames; f++)
        {
            var start = Stopwatch.GetTimestamp();
            field.Frame(1.0 / 60.0);
            var end = Stopwatch.GetTimestamp();
            sums[0] += input - start;
            sums[1] += physics - input;
            sums[2] += animation - physics;
            sums[3] += tweens - animation;
            sums[4] += end - tweens;
        }
        string Ms(double ticks) => (ticks * 1000.0 / Stopwatch.Frequency / frames).ToString("0.00", CultureInfo.InvariantCulture);
        var physicsWorld = world.GetSystem<PhysicsWorld>();
        output.WriteLine($"phases units={field.Live} spawn+input={Ms(sums[0])} physics={Ms(sums[1])} update+routines+anim={Ms(sums[2])} late+tweens={Ms(sums[3])} render+destroys={Ms(sums[4])}");
        output.WriteLine($"physics colliders={physicsWorld.ColliderCount} candidate_pairs={physicsWorld.CandidatePairCount} trigger_contacts={physicsWorld.ContactCount} large_sides={physicsWorld.LastLargeSideCount} cell={physicsWorld.LastCellSize.ToString(CultureInfo.InvariantCulture)}");
    }
}
