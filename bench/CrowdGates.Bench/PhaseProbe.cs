/*
 * Runs a crowd field frame by frame and charges the time and allocation of each frame to five
 * stages. Handlers hooked to the world's step events overwrite shared marks, and after each frame
 * the difference between neighbouring marks is added to that stage's sum. The physics world also
 * fills its own finer split. The averages are printed once the timed frames are over.
 */
using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>Splits a frame of the battle into its stages, to see where the time goes.</summary>
public static class PhaseProbe
{
    public static void Run(int units, int frames, bool stress, TextWriter output)
    {
        // The field is built first because the world, its systems and the handlers below all
        // belong to the engine it sets up.
        ICrowdField field = stress ? new StressHeap(units, BroadPhaseMode.Grid) : new BattleField(units, BroadPhaseMode.Grid);
        var world = EngineRoot.World;
        // Systems made later would hook in after the probe and fall into the wrong stage.
        world.GetSystem<PhysicsWorld>();
        world.GetSystem<AnimatorSystem>();
        world.GetSystem<TweenRunner>();
        world.GetSystem<RenderRegistry>();
        // Marks at the stage boundaries: 0 frame start, 1 input, 2 physics, 3 animation, 4 tweens, 5 frame end.
        var ticks = new long[6];
        var allocated = new long[6];
        // Only the calling thread's allocations are counted, so bytes allocated on worker threads
        // do not show in these figures.
        void Mark(int at)
        {
            ticks[at] = Stopwatch.GetTimestamp();
            allocated[at] = GC.GetAllocatedBytesForCurrentThread();
        }
        world.InputStep += () =>
        {
            Mark(1);
            Mark(2); // a frame without a physics step spends nothing there
        };
        // With several physics steps in a frame the last one wins, so the stage runs from the end
        // of input to the end of the final step.
        world.PhysicsStep += () => Mark(2);
        world.AnimationStep += () => Mark(3);
        world.TweenStep += () => Mark(4);
        for (var i = 0; i < CrowdScenario.DefaultWarmup; i++) field.Frame(1.0 / 60.0);
        var stages = new PhysicsStageTimes();
        // Attached after the warm-up, so that its physics steps stay out of the averages.
        world.GetSystem<PhysicsWorld>().StageTimes = stages;
        var sums = new double[5];
        var bytes = new long[5];
        for (var f = 0; f < frames; f++)
        {
            Mark(0);
            field.Frame(1.0 / 60.0);
            Mark(5);
            for (var stage = 0; stage < 5; stage++)
            {
                sums[stage] += ticks[stage + 1] - ticks[stage];
                bytes[stage] += allocated[stage + 1] - allocated[stage];
            }
        }
        // Stopwatch ticks summed over the run become milliseconds per frame: at 10,000,000 ticks a
        // second, 12,000,000 ticks over 120 frames print 10.00.
        string Ms(double ticks) => (ticks * 1000.0 / Stopwatch.Frequency / frames).ToString("0.00", CultureInfo.InvariantCulture);
        var physicsWorld = world.GetSystem<PhysicsWorld>();
        output.WriteLine($"phases units={field.Live} spawn+input={Ms(sums[0])} physics={Ms(sums[1])} update+routines+anim={Ms(sums[2])} late+tweens={Ms(sums[3])} render+destroys={Ms(sums[4])}");
        output.WriteLine($"allocated bytes in {frames} frames: spawn+input={bytes[0]} physics={bytes[1]} update+routines+anim={bytes[2]} late+tweens={bytes[3]} render+destroys={bytes[4]}");
        string Stage(int stage) => stages.Milliseconds(stage, frames).ToString("0.00", CultureInfo.InvariantCulture);
        output.WriteLine($"physics snapshot={Stage(PhysicsStageTimes.Snapshot)} broad={Stage(PhysicsStageTimes.BroadPhase)} narrow={Stage(PhysicsStageTimes.NarrowPhase)} deliveries={Stage(PhysicsStageTimes.Deliveries)}");
        output.WriteLine($"physics colliders={physicsWorld.ColliderCount} candidate_pairs={physicsWorld.CandidatePairCount} trigger_contacts={physicsWorld.ContactCount} large_sides={physicsWorld.LastLargeSideCount} cell={physicsWorld.LastCellSize.ToString(CultureInfo.InvariantCulture)}");
    }
}
