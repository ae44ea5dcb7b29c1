/*
 * Runs a three-step routine through start, restart, natural end and stop, and compares the frames
 * at which its steps ran. The nested counter writes those frames down, while Host moves the engine
 * on frame by frame. Two counters can share one owner, which shows when a handle passes from a
 * finished routine to the next.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

/// <summary>A routine made once and started again: each start runs from its beginning, and stopping it never stops another routine.</summary>
public class KeptRoutineTests : EngineTest
{
    readonly Probe owner;
    readonly Counter counter;

    public KeptRoutineTests()
    {
        owner = Make<Probe>("owner");
        counter = new Counter(owner, 3);
    }

    sealed class Counter(MonoBehaviour owner, int frames) : KeptRoutine(owner)
    {
        public readonly List<string> Steps = [];
        public bool Quiet; // writing the steps down would allocate
        int step;

        protected override void Begin()
        {
            // The same object serves all runs, so without this reset a restart would carry on from
            // the old count.
            step = 0;
            if (!Quiet) Steps.Add($"begin f{Time.frameCount}");
        }

        protected override bool Advance()
        {
            if (!Quiet) Steps.Add($"step {step} f{Time.frameCount}");
            // True asks for another step: with 3 frames, steps 0 and 1 return true and step 2 ends
            // the run.
            return ++step < frames;
        }
    }

    [Fact]
    public void A_restart_in_the_middle_begins_again_and_the_old_run_steps_no_more()
    {
        counter.Restart();
        Host.Step();
        Assert.True(counter.Running);
        counter.Restart();
        Host.RunFrames(4);

        // Begin and step 0 run inside Restart itself, so both appear under f0 and again under f1.
        // The first run's step 2 is missing because the restart cut it off.
        Assert.Equal(["begin f0", "step 0 f0", "step 1 f1", "begin f1", "step 0 f1", "step 1 f2", "step 2 f3"], counter.Steps);
        Assert.False(counter.Running);
    }

    [Fact]
    public void Stopping_after_the_end_leaves_alone_the_routine_that_took_over_its_handle()
    {
        var handle = counter.Restart();
        Host.RunFrames(3); // ended: the engine hands the handle on
        var other = new Counter(owner, 100);
        Assert.Same(handle, other.Restart());
        counter.Stop();
        Host.RunFrames(2);

        Assert.True(other.Running);
        Assert.Equal(["begin f3", "step 0 f3", "step 1 f4", "step 2 f5"], other.Steps);
        Assert.False(counter.Running);
    }

    [Fact]
    public void Once_started_a_few_times_a_restart_allocates_nothing()
    {
        // Warm-up: five full runs get first-use allocations done before the measurement starts.
        for (var i = 0; i < 5; i++)
        {
            counter.Restart();
            Host.RunFrames(3);
        }
        counter.Quiet = true;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            // One frame leaves the counter at 2 of 3, so from the second pass on this restarts a
            // run still in progress.
            counter.Restart();
            Host.Step();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
