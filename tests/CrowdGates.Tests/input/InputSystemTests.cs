/*
 * Drives InputSystem with simulated presses and releases and records what it raises, in order, as
 * strings in the events list. MakeSurface builds the surface and usually a camera, Subscribe
 * attaches the recorders, and the tests compare the whole list, so a missing, extra or misplaced
 * event fails. Drag steps are the exception, being collected separately as vectors.
 */
namespace CrowdGates.Tests.Touch;

/// <summary>The input surface through the real pointer path: touches, releases, swipes and the missing camera.</summary>
public class InputSystemTests : EngineTest
{
    readonly List<string> events = new();

    // A full-screen surface and, when asked, a camera that maps one screen pixel to one world unit.
    InputSystem MakeSurface(bool withCamera = true)
    {
        if (withCamera) MakeCamera();
        var canvas = UiFactory.Canvas("canvas", 0);
        var surface = UiFactory.Stretch("surface", canvas.transform);
        UiFactory.Image(surface, UiFactory.Square, Color.Clear);
        var input = surface.gameObject.AddComponent<InputSystem>();
        // Lets the new objects start before the first press arrives.
        Host.Step();
        return input;
    }

    static void MakeCamera()
    {
        var camera = new GameObject("camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.orthographic = true;
        // Orthographic size is half the visible height, so the view is as many world units high as
        // the screen has pixels.
        camera.orthographicSize = CrowdGates.Engine.Screen.height / 2f;
    }

    void Subscribe(InputSystem input, bool touch = true)
    {
        // Optional, so that a press can be tested with nobody listening for touches.
        if (touch) input.OnTouch += () => events.Add("touch");
        input.OnRelease += () => events.Add("release");
        input.OnSwipe += d => events.Add($"swipe {d}");
    }

    void PressAndRelease(float x, float y, float x2, float y2)
    {
        Host.PressAt(new Vector2(x, y));
        Host.ReleaseAt(new Vector2(x2, y2));
    }

    [Fact]
    public void A_release_on_the_spot_of_its_press_is_a_touch_and_a_release_but_no_swipe()
    {
        var input = MakeSurface();
        Subscribe(input);
        Host.PressAt(new Vector2(200, 300));
        // Checked between press and release, to show that the touch is raised by the press itself.
        Assert.Equal(["touch"], events);
        Host.ReleaseAt(new Vector2(200, 300));
        Assert.Equal(["touch", "release"], events);
    }

    // The ties sit on exact binary fractions of the screen, so the world differences tie exactly too.
    [Theory]
    [InlineData(200, 300, 203, 299, "swipe Right")]
    [InlineData(200, 300, 199, 297, "swipe Down")]
    [InlineData(200, 300, 195, 302, "swipe Left")]
    [InlineData(200, 300, 201, 340, "swipe Up")]
    [InlineData(135, 240, 405, 510, null)]
    [InlineData(405, 240, 135, 510, null)]
    public void A_moved_release_swipes_along_its_larger_difference_and_a_tie_swipes_nowhere(float x, float y, float x2, float y2, string? expected)
    {
        var input = MakeSurface();
        // No touch listener: the press must record its start all the same.
        Subscribe(input, touch: false);
        PressAndRelease(x, y, x2, y2);
        // From (200, 300) to (203, 299) the differences are 3 and -1, so the larger one gives
        // Right. The tie cases differ by 270 on both axes and yield the release alone. The release
        // comes before the swipe.
        Assert.Equal(expected is null ? ["release"] : ["release", expected], events);
    }

    [Fact]
    public void Without_a_main_camera_nothing_is_raised_until_one_appears()
    {
        var input = MakeSurface(withCamera: false);
        Subscribe(input);
        PressAndRelease(100, 100, 180, 100);
        Assert.Empty(events);
        Assert.Null(input.MainCamera);

        // The same surface is kept, so it must look for the camera again after having found none.
        MakeCamera();
        PressAndRelease(100, 100, 180, 100);
        Assert.Equal(["touch", "release", "swipe Right"], events);
    }

    [Fact]
    public void Presses_that_other_interface_elements_take_never_reach_the_surface_behind_them()
    {
        var input = MakeSurface();
        Subscribe(input);
        // Sort order 5 puts this canvas in front of the surface's canvas, which has 0.
        var front = UiFactory.Canvas("front", 5);
        var button = UiFactory.Button("button", front.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 200), Color.White);
        var clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Host.Step();
        Click(button);
        Assert.Equal(1, clicks);
        Assert.Empty(events);
        // This spot lies outside the centred button, so the press falls through to the surface.
        PressAndRelease(20, 20, 20, 20);
        Assert.Equal(["touch", "release"], events);
    }

    [Fact]
    public void A_drag_step_is_raised_only_when_forwarded_and_carries_the_pointer_movement()
    {
        var input = MakeSurface();
        var steps = new List<Vector2>();
        input.OnDragAction += steps.Add;
        Host.PressAt(new Vector2(100, 100));
        Host.DragTo(new Vector2(160, 130), steps: 1);
        // A real drag over the surface raises no step by itself.
        Assert.Empty(steps);

        var pointer = new PointerEventData { delta = new Vector2(60, 30) };
        // Calling OnDrag directly stands for the forwarding, and the listener receives the event's
        // delta unchanged.
        input.OnDrag(pointer);
        Assert.Equal([new Vector2(60, 30)], steps);
    }
}
