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

    [Fact]
    public void A_routine_stopped_earlier_in_the_same_frame_hands_its_handle_to_the_next_start_at_once()
    {
        var first = StartRecycled("a", null);
        RestartOwner();
        var second = StartRecycled("b", null);
        Host.RunFrames(2);

        Assert.Same(first, second);
        Assert.Equal(1, steps["a"]);
        Assert.Equal(3, steps["b"]);
    }

    [Fact]
    public void Stops_and_starts_inside_a_routine_step_leave_every_other_routine_stepping_once_a_frame()
    {
        var others = new Probe[6];
        for (var i = 0; i < others.Length; i++) others[i] = Make<Probe>($"other {i}");
        // On its second step the meddler, in the middle of the list, stops two routines before it
        // and one after it and starts two recycled ones, while the frame still walks the list.
        IEnumerator Meddle()
        {
            steps["m"] = 1;
            yield return null;
            others[0].gameObject.SetActive(false);
            others[1].gameObject.SetActive(false);
            others[4].gameObject.SetActive(false);
            EngineRoot.World.Routines.StartRecycled(owner, Count("new a", null));
            EngineRoot.World.Routines.StartRecycled(owner, Count("new b", null));
            steps["m"] = 2;
            while (true) yield return null;
        }
        for (var i = 0; i < 3; i++) EngineRoot.World.Routines.StartRecycled(others[i], Count($"o{i}", null));
        EngineRoot.World.Routines.StartRecycled(owner, Meddle());
        for (var i = 3; i < 6; i++) EngineRoot.World.Routines.StartRecycled(others[i], Count($"o{i}", null));
        Host.RunFrames(4);

        Assert.Equal(2, steps["m"]);
        foreach (var i in new[] { 2, 3, 5 }) Assert.Equal(5, steps[$"o{i}"]);
        Assert.Equal(2, steps["o0"]);
        Assert.Equal(2, steps["o1"]);
        Assert.Equal(1, steps["o4"]);
        Assert.Equal(4, steps["new a"]);
        Assert.Equal(4, steps["new b"]);
    }
}
