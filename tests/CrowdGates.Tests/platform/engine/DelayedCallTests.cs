/*
 * Checks calls that run a set time after Start, counted in frames at 60 a second. The first class
 * tests a DelayedCall tied to one owner, the second a DelayedCall<Probe> that is handed the owner
 * at each start. Both log the frame in which a callback runs, then compare that log with the
 * expected frames. They also cover cancelling by switching the owner off, reuse without
 * allocations, and rejected arguments.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

/// <summary>A delayed call made once and started again: one call per start, at its time, cancelled with the owner's routines, free of allocations once warm.</summary>
public class DelayedCallTests : EngineTest
{
    readonly Probe owner;
    readonly List<int> calledAt = new();
    readonly DelayedCall call;

    public DelayedCallTests()
    {
        owner = Make<Probe>("owner");
        // FramesRun does not yet count the frame in progress while a callback runs, hence the 1
        // added.
        call = new DelayedCall(owner, () => calledAt.Add(Host.FramesRun + 1)); // the frame being run
    }

    [Theory]
    [InlineData(0f, 1)] // still waits a frame
    [InlineData(0.1f, 6)]
    [InlineData(0.11f, 7)]
    [InlineData(0.5f, 30)]
    public void A_start_calls_once_in_the_frame_its_time_is_up(float seconds, int frames)
    {
        // Starting after frame 3 shows that the delay counts from the start, not from frame 0. A
        // delay that ends between frames waits for the next: 0.11 s is 6.6 frames, so the call
        // comes in the 7th.
        Host.RunFrames(3);
        call.Start(seconds);
        Host.RunFrames(frames - 1);
        Assert.Empty(calledAt);
        // Runs well past the due frame, so that a second call would show up.
        Host.RunFrames(40);
        Assert.Equal(new[] { 3 + frames }, calledAt);
    }

    [Fact]
    public void A_start_while_one_waits_adds_a_call_and_the_first_keeps_its_time()
    {
        call.Start(0.5f);
        Host.RunFrames(10);
        call.Start(0.1f);
        call.Start(0.1f);
        Host.RunFrames(40);
        // The two later starts are made after frame 10 and wait 6 frames, so both land on 16. The
        // first keeps its 30.
        Assert.Equal([16, 16, 30], calledAt);
    }

    [Fact]
    public void Switching_the_owner_off_cancels_what_waits_and_later_starts_still_call()
    {
        call.Start(0.1f);
        Host.RunFrames(3);
        owner.gameObject.SetActive(false);
        owner.gameObject.SetActive(true);
        Host.RunFrames(20);
        Assert.Empty(calledAt);

        owner.gameObject.SetActive(false);
        // The refused start is dropped, not put off: switching the owner on again does not bring
        // it back.
        call.Start(0.1f); // not started: the owner is off
        Assert.Contains(Warnings, w => w.Contains("Routine not started"));
        owner.gameObject.SetActive(true);
        Host.RunFrames(20);
        Assert.Empty(calledAt);

        call.Start(0.1f);
        Host.RunFrames(6);
        // 3 + 20 + 20 frames have gone by at this start, and 6 more make 49.
        Assert.Equal([49], calledAt);
    }

    [Fact]
    public void Starts_allocate_nothing_once_as_many_calls_have_run_as_wait_at_a_time()
    {
        // The warm-up has two calls waiting together, as many as each later round, so those rounds
        // can reuse what it left behind. 0.05 s is 3 frames, so 5 frames let both finish.
        call.Start(0.05f);
        call.Start(0.05f);
        Host.RunFrames(5);
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            call.Start(0.05f);
            call.Start(0.05f);
            // Measures the two starts alone; running the frames is left out.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Host.RunFrames(5);
        }
        // Two warm-up calls and three rounds of two. This proves that the starts without
        // allocations did call back.
        Assert.Equal(8, calledAt.Count);
    }

    [Fact]
    public void A_delay_must_be_finite_and_not_negative()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => call.Start(-0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => call.Start(float.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => call.Start(float.PositiveInfinity));
    }
}

/// <summary>One delayed call shared by many behaviours: each start runs on its own owner, at its own time, and only that owner's switch-off cancels it.</summary>
public class SharedDelayedCallTests : EngineTest
{
    readonly Probe first;
    readonly Probe second;
    readonly List<string> calls = new();
    readonly DelayedCall<Probe> call;

    public SharedDelayedCallTests()
    {
        first = Make<Probe>("first");
        second = Make<Probe>("second");
        // The callback gets its owner as an argument and captures none, which lets one call serve
        // many owners.
        call = new DelayedCall<Probe>(p => calls.Add($"{p.name}@{Host.FramesRun + 1}"));
    }

    [Fact]
    public void Each_start_calls_back_its_own_owner_when_its_time_is_up()
    {
        call.Start(first, 0.5f);
        call.Start(second, 0.1f);
        call.Start(first, 0.1f);
        Host.RunFrames(40);
        // Calls due in the same frame run in the order they were started, so second comes before
        // first at frame 6.
        Assert.Equal(["second@6", "first@6", "first@30"], calls);
    }

    [Fact]
    public void Switching_one_owner_off_cancels_only_its_own_calls()
    {
        call.Start(first, 0.1f);
        call.Start(second, 0.1f);
        Host.RunFrames(3);
        first.gameObject.SetActive(false);
        Host.RunFrames(20);
        Assert.Equal(["second@6"], calls);

        first.gameObject.SetActive(true);
        call.Start(first, 0.1f);
        Host.RunFrames(6);
        // The new start comes after 3 + 20 frames and waits 6, which gives 29. The cancelled call
        // does not come back with its owner.
        Assert.Equal(["second@6", "first@29"], calls);
    }

    [Fact]
    public void Starts_for_many_owners_allocate_nothing_once_as_many_have_run()
    {
        call.Start(first, 0.05f);
        call.Start(second, 0.05f);
        Host.RunFrames(5);
        for (var round = 0; round < 3; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The owners start in the opposite order to the warm-up, so reuse must not depend on
            // which owner had a call before.
            call.Start(second, 0.05f);
            call.Start(first, 0.05f);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Host.RunFrames(5);
        }
        Assert.Equal(8, calls.Count);
    }

    [Fact]
    public void A_start_needs_an_owner_and_a_finite_delay_not_negative()
    {
        Assert.Throws<ArgumentNullException>(() => call.Start(null!, 0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => call.Start(first, -0.1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => call.Start(first, float.NaN));
    }
}
