/*
 * Checks how pointer input is routed: which element is hit, which component hears it and in what
 * order the events arrive. Tests place image boxes on canvases, attach recorders that write "name
 * event" lines into the shared log, queue input on Host and step frames to have it handled. The
 * log is then compared whole, or cut down by Pressed to the names that got a press. Hits are
 * decided by graphics, while handlers are looked up from the hit object towards its parents.
 */
namespace CrowdGates.Tests.Platform.UI;

public class EventSystemTests : UiTest
{
    readonly List<string> log = new();

    public enum SeeThrough { Inactive, GraphicDisabled, RaycastTargetOff, GroupLetsPressesThrough }

    [Fact]
    public void Press_goes_to_the_topmost_element_under_the_pointer()
    {
        var low = MakeCanvas(0);
        var high = MakeCanvas(5);
        PointerRecorder.On(ImageBox("surface", low, 0, 0, 720, 1280), log);
        PointerRecorder.On(ImageBox("first", low, 100, 100, 200, 200), log);
        PointerRecorder.On(ImageBox("second", low, 150, 150, 200, 200), log);
        PointerRecorder.On(ImageBox("overlay", high, 500, 500, 100, 100), log);
        Host.Step(); // the same walk serves several frames; sibling order is read each time

        // The point 200,200 lies in both boxes and the later sibling wins; 120,120 is inside
        // "first" alone. The overlay wins at 550,550 through its canvas order, and 10,10 is left
        // to the surface.
        Tap(200, 200);
        Tap(120, 120);
        Tap(550, 550);
        Tap(10, 10);

        Assert.Equal(["second", "first", "overlay", "surface"], Pressed());
    }

    [Fact]
    public void Moving_a_sibling_last_puts_it_on_top()
    {
        var canvas = MakeCanvas();
        var first = ImageBox("first", canvas, 100, 100, 200, 200);
        PointerRecorder.On(first, log);
        PointerRecorder.On(ImageBox("second", canvas, 100, 100, 200, 200), log);

        Tap(150, 150);
        first.transform.SetAsLastSibling();
        Tap(150, 150);

        Assert.Equal(["second", "first"], Pressed());
    }

    [Fact]
    public void Release_goes_to_the_pressed_element_even_off_it_without_a_click()
    {
        var canvas = MakeCanvas();
        PointerRecorder.On(ImageBox("surface", canvas, 0, 0, 720, 1280), log);
        PointerRecorder.On(ImageBox("card", canvas, 100, 100, 100, 100), log);

        Host.Press(150, 150);
        Host.Step();
        Host.Move(400, 900);
        Host.Step();
        Host.Release(400, 900);
        Host.Step();

        // The surface lies under the release point but logs nothing: the release belongs to the
        // element that took the press.
        Assert.Equal(["card down", "card up"], log);
    }

    [Fact]
    public void Releasing_over_the_pressed_element_clicks()
    {
        PointerRecorder.On(ImageBox("button", MakeCanvas(), 100, 100, 100, 100), log);

        Host.Press(150, 150);
        Host.Step();
        // The pointer moves but stays within the box, which reaches from 100 to 200, so the
        // release still counts as a click.
        Host.Move(160, 170);
        Host.Step();
        Host.Release(160, 170);
        Host.Step();

        Assert.Equal(["button down", "button up", "button click"], log);
    }

    [Fact]
    public void Press_and_release_in_one_frame_still_clicks()
    {
        PointerRecorder.On(ImageBox("button", MakeCanvas(), 100, 100, 100, 100), log);

        // Both events are queued before one step, so neither may overwrite the other.
        Host.Press(150, 150);
        Host.Release(150, 150);
        Host.Step();

        Assert.Equal(["button down", "button up", "button click"], log);
    }

    [Theory]
    [InlineData(SeeThrough.Inactive)]
    [InlineData(SeeThrough.GraphicDisabled)]
    [InlineData(SeeThrough.RaycastTargetOff)]
    [InlineData(SeeThrough.GroupLetsPressesThrough)]
    public void Press_passes_through_elements_that_cannot_catch_it(SeeThrough how)
    {
        var canvas = MakeCanvas();
        PointerRecorder.On(ImageBox("surface", canvas, 0, 0, 720, 1280), log);
        // The panel has no graphic, so it catches nothing itself and serves just to carry the
        // group.
        var panel = Box("panel", canvas, 0, 0, 720, 400);
        var top = ImageBox("button", panel, 100, 100, 200, 100);
        PointerRecorder.On(top, log);
        switch (how)
        {
            case SeeThrough.Inactive: top.gameObject.SetActive(false); break;
            case SeeThrough.GraphicDisabled: top.enabled = false; break;
            case SeeThrough.RaycastTargetOff: top.raycastTarget = false; break;
            case SeeThrough.GroupLetsPressesThrough: panel.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
        }

        Tap(150, 150);

        // The button's recorder is still attached in these cases, so its silence comes from the
        // hit test passing over its graphic.
        Assert.Equal(["surface"], Pressed());
    }

    [Fact]
    public void Handler_is_found_on_the_nearest_parent_with_an_enabled_one()
    {
        var bar = Box("bar", MakeCanvas(), 0, 0, 720, 400);
        PointerRecorder.On(bar, log);
        var cardImage = ImageBox("card", bar, 100, 100, 200, 200);
        var card = PointerRecorder.On(cardImage, log);
        ImageBox("icon", cardImage, 10, 10, 50, 50);

        Tap(120, 120); // lands on the icon, which has no handler
        // This disables the recorder and not the image. The icon is still hit, but the search for
        // a handler now goes on to the bar, which hears presses without a graphic of its own.
        card.enabled = false; // a switched-off card no longer hears presses
        Tap(120, 120);

        Assert.Equal(["card", "bar"], Pressed());
    }

    [Fact]
    public void Drag_starts_past_the_threshold_and_ends_with_the_release()
    {
        var card = ImageBox("card", MakeCanvas(), 100, 100, 100, 100);
        PointerRecorder.On(card, log);
        DragRecorder.On(card, log);

        Host.Press(150, 150);
        Host.Step();
        // Three pixels stay below the drag threshold, so this move logs nothing.
        Host.Move(153, 150);
        Host.Step();
        Host.Move(170, 150);
        Host.Step();
        Host.Move(170, 160);
        Host.Step();
        Host.Release(170, 160);
        Host.Step();

        // The first drag step is 17 and not 20, because its delta counts from the last position,
        // 153, and not from the press at 150. The release is still over the card, so a click comes
        // despite the drag, and the drag's end comes last.
        Assert.Equal(["card down", "card begin", "card drag 17,0", "card drag 0,10", "card up", "card click", "card end"], log);
    }

    [Fact]
    public void Failing_handler_is_logged_and_the_others_still_hear()
    {
        var button = ImageBox("button", MakeCanvas(), 100, 100, 100, 100);
        button.gameObject.AddComponent<ThrowingHandler>();
        // Both handlers sit on the same object, so the press must reach the recorder although the
        // other one throws.
        PointerRecorder.On(button, log);

        Tap(150, 150);

        Assert.Equal(["button down", "button up", "button click"], log);
        Assert.Contains(Errors, m => m.Contains("ThrowingHandler") && m.Contains("broken on purpose"));
    }

    [Fact]
    public void Pointer_over_reports_only_graphics_that_catch_presses()
    {
        var canvas = MakeCanvas();
        ImageBox("button", canvas, 100, 100, 100, 100);
        ImageBox("backdrop", canvas, 300, 300, 100, 100).raycastTarget = false;
        var events = EventSystem.current;

        Host.Move(150, 150);
        Host.Step();
        // Kept in a local because the next move changes the answer.
        var overButton = events.IsPointerOverGameObject();
        Host.Move(350, 350);
        Host.Step();

        Assert.True(overButton);
        Assert.False(events.IsPointerOverGameObject());
    }

    /// <summary>
    /// Keeps the press lines and cuts the five characters of " down", so "card down" becomes
    /// "card".
    /// </summary>
    List<string> Pressed() => log.Where(l => l.EndsWith(" down")).Select(l => l[..^5]).ToList();

    sealed class ThrowingHandler : MonoBehaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("broken on purpose");
    }
}
