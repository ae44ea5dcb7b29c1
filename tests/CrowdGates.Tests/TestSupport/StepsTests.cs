/*
 * Runs the shared wait and pointer helpers against a bare headless world, with no level loaded.
 * The two waits are checked by counting frames, which the host steps at 1/60 s. The two pointer
 * tests send positions through the host and read them back, from inside a frame or after it.
 */
using Xunit.Sdk;

namespace CrowdGates.Tests.TestSupport;

/// <summary>The steps other tests lean on: a wait that runs out must fail, and the pointer must end where it was sent.</summary>
public sealed class StepsTests : EngineTest
{
    [Fact]
    public void A_wait_that_runs_out_fails_naming_what_it_waited_for()
    {
        var failure = Assert.Throws<FailException>(() => Host.RunUntil(() => false, "the door to open", maxSeconds: 0.5f));

        Assert.Contains("the door to open", failure.Message);
        // Half a second at 1/60 s a frame is 30 frames, and the helper takes a hair off before
        // rounding up so that float error cannot make it 31.
        Assert.Contains("30 frames", failure.Message);
        Assert.Equal(30, Host.FramesRun);
    }

    [Fact]
    public void A_wait_ends_on_the_frame_its_condition_holds()
    {
        Host.RunUntil(() => Time.frameCount >= 5, "the fifth frame");

        Assert.Equal(5, Time.frameCount);
    }

    public sealed class PointerTrail : MonoBehaviour
    {
        public List<Vector2> seen = new();

        protected internal override void Update() => seen.Add(Steps.PointerPosition);
    }

    [Fact]
    public void A_drag_moves_the_pointer_in_even_steps_a_frame_each_to_its_end()
    {
        var trail = Make<PointerTrail>();
        Host.PressAt(new Vector2(100, 100));
        // The press ran a frame of its own, so its position is dropped and only the four drag
        // frames remain.
        trail.seen.Clear();

        Host.DragTo(new Vector2(260, 140), steps: 4);

        Assert.Equal([new Vector2(140, 110), new Vector2(180, 120), new Vector2(220, 130), new Vector2(260, 140)], trail.seen);
    }

    [Fact]
    public void Steps_over_a_world_point_act_where_the_main_camera_shows_it()
    {
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 5f, -10f);
        var world = new Vector3(1f, 0f, 2f);

        Host.PressOver(world);
        Assert.Equal(Steps.OnScreen(world), Steps.PointerPosition);
        Host.DragOver(world + new Vector3(2f, 0f, 0f), steps: 2);
        Assert.Equal(Steps.OnScreen(world + new Vector3(2f, 0f, 0f)), Steps.PointerPosition);
        // Shows that the two world points differ on screen, so a pointer that stayed put could not
        // pass.
        Assert.NotEqual(Steps.OnScreen(world), Steps.PointerPosition);
    }
}
