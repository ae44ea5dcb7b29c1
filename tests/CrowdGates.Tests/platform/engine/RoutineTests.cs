/*
 * Checks when routines resume after the different things they can yield, and what ends them early.
 * Most tests start Record with a list of waits, step the host and compare the frame-stamped
 * entries it leaves in the shared list. The owner probe carries the routines, so its active state
 * decides whether they live.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

public class RoutineTests : EngineTest
{
    readonly List<string> steps = new();
    readonly Probe owner;

    public RoutineTests() => owner = Make<Probe>("owner");

    /// <summary>
    /// Writes "f{frame}:{index}" once at the start and once after each wait, so two waits give
    /// three entries. Index 0 is written before any yield and therefore shows the frame of the
    /// start call.
    /// </summary>
    IEnumerator Record(params object?[] waits)
    {
        steps.Add($"f{Time.frameCount}:0");
        for (var i = 0; i < waits.Length; i++)
        {
            yield return waits[i];
            steps.Add($"f{Time.frameCount}:{i + 1}");
        }
    }

    [Fact]
    public void The_first_step_runs_inside_the_start_call_and_null_waits_one_frame()
    {
        owner.StartCoroutine(Record(null, null));
        Assert.Equal(["f0:0"], steps);
        Host.RunFrames(3);
        Assert.Equal(["f0:0", "f1:1", "f2:2"], steps);
    }

    /// <summary>
    /// The expected frame is seconds / scale * 60, but at least 1: 2 s at scale 2 gives 60, and 0 s
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(2f, 1f, 120)]
    [InlineData(2f, 2f, 60)]
    [InlineData(1f, 0.5f, 120)]
    public void Waiting_seconds_counts_scaled_time_and_zero_still_waits_a_frame(float seconds, float scale, int frame)
    {
        Time.timeScale = scale;
        owner.StartCoroutine(Record(new WaitForSeconds(seconds)));
        Host.RunFrames(frame - 1);
        // One frame early, only the entry from the start call may be there.
        Assert.Single(steps);
        Host.Step();
        Assert.Equal($"f{frame}:1", steps[^1]);
    }

    [Fact]
    public void A_routine_waiting_on_another_carries_on_when_that_one_finishes()
    {
        IEnumerator Outer()
        {
            steps.Add("outer start");
            yield return owner.StartCoroutine(Record(null, null));
            steps.Add($"outer after f{Time.frameCount}");
        }
        // Starting the outer routine runs it up to its yield, which starts the inner one too, so
        // both first entries precede any frame. The outer one resumes in f2, the frame in which
        // the inner one ends.
        owner.StartCoroutine(Outer());
        Host.RunFrames(3);
        Assert.Equal(["outer start", "f0:0", "f1:1", "f2:2", "outer after f2"], steps);
    }

    [Fact]
    public void A_stopped_routine_never_runs_its_rest()
    {
        var handle = owner.StartCoroutine(Record(null, null));
        owner.StopCoroutine(handle);
        Host.RunFrames(3);
        Assert.Equal(["f0:0"], steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void Deactivating_the_owner_ends_its_routines_but_disabling_the_behaviour_does_not()
    {
        var other = Make<Probe>("other");
        owner.StartCoroutine(Record(null, null, null));
        other.StartCoroutine(Record(null, null, null));
        other.enabled = false;
        owner.gameObject.SetActive(false);
        owner.gameObject.SetActive(true);
        Host.RunFrames(3);
        // There is one f0:0 from each start call; the later entries are all from the other probe,
        // since reactivating the owner does not revive its routine.
        Assert.Equal(["f0:0", "f0:0", "f1:1", "f2:2", "f3:3"], steps);
    }

    [Fact]
    public void End_of_frame_waits_resume_after_the_render_stage_of_the_same_frame()
    {
        EngineRoot.World.Render += () => steps.Add($"render f{Time.frameCount}");
        owner.StartCoroutine(Record(null, new WaitForEndOfFrame()));
        Host.RunFrames(2);
        // The null wait ends in f1 before rendering and the second wait after it, in the same
        // frame. By f2 the routine is over and only the render entry remains.
        Assert.Equal(["f0:0", "f1:1", "render f1", "f1:2", "render f2"], steps);
    }

    [Fact]
    public void A_scene_operation_is_done_on_a_later_frame_and_wakes_its_waiter()
    {
        EngineRoot.World.BuildList.Add(new SceneDefinition("main", _ => { }));
        EngineRoot.World.BuildList.Add(new SceneDefinition("level", _ => new GameObject("in level")));
        SceneManager.LoadScene(0);
        // The request only queues the load: the operation is not done and the scene count stays at
        // 1 until the next step, which also resumes the waiter.
        var op = SceneManager.LoadSceneAsync(1);
        owner.StartCoroutine(Record(op));
        Assert.False(op.isDone);
        Assert.Equal(1, SceneManager.sceneCount);
        Host.Step();
        Assert.True(op.isDone);
        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("f1:1", steps[^1]);
    }

    [Fact]
    public void Starting_on_an_inactive_owner_warns_and_runs_nothing()
    {
        owner.gameObject.SetActive(false);
        // The explicit array matters: a bare null would be taken as the array itself, not as one
        // null wait.
        var handle = owner.StartCoroutine(Record(new object?[] { null }));
        Assert.Empty(steps);
        Assert.False(handle.IsRunning);
        Assert.Single(Warnings);
    }
}
