namespace CrowdGates.Tests.Platform.EngineCore;

/// <summary>Engine-side routines whose handles are used again once they are over.</summary>
public class RecycledRoutineTests : EngineTest
{
    readonly Probe owner;
    readonly Dictionary<string, int> steps = new();

    public RecycledRoutineTests() => owner = Make<Probe>("owner");

    IEnumerator Count(string name, object? wait)
    {
        while (true)
        {
            steps[name] = steps.GetValueOrDefault(name) + 1;
            yield return wait;
        }
    }

    Coroutine StartRecycled(string name, object? wait) => EngineRoot.World.Routines.StartRecycled(owner, Count(name, wait));

    void RestartOwner()
    {
        owner.gameObject.SetActive(false);
        owner.gameObject.SetActive(true);
    }

    [Fact]
    public void A_routine_ended_by_deactivation_never_runs_again_though_its_handle_serves_the_next_one()
    {
        var first = StartRecycled("a", null);
        Host.RunFrames(2);
        RestartOwner();
        Host.Step(); // the ended routine is dropped and its handle kept for later
        var second = StartRecycled("b", null);
        Host.RunFrames(3);

        Assert.Same(first, second);
        Assert.Equal(3, steps["a"]);
        Assert.Equal(4, steps["b"]);
    }

    [Fact]
    public void A_routine_stopped_while_it_waits_for_the_end_of_the_frame_lends_its_handle_to_nobody_that_frame()
    {
        StartRecycled("a", new WaitForEndOfFrame());
        RestartOwner();
        var started = false;
        // After the routines stage, before the end of the frame: where a reused handle would be resumed by mistake.
        EngineRoot.World.Render += () =>
        {
            if (started) return;
            started = true;
            StartRecycled("b", null);
        };
        Host.Step();

        Assert.Equal(1, steps["a"]);
        Assert.Equal(1, steps["b"]);
        Host.Step();
        Assert.Equal(2, steps["b"]);
    }
}
