/*
 * Checks how a button turns pointer input into listener calls and how its state tints the graphic.
 * MakeButton builds an image with a Button on it and counts clicks in a field; xUnit makes a new
 * instance for each test case, so the count starts at zero. Input is queued on Host or sent with
 * Tap, and tints are read from the canvas draw list, since the image's own colour does not change.
 */
namespace CrowdGates.Tests.Platform.UI;

public class ButtonTests : UiTest
{
    public enum Lock { None, NotInteractable, GroupNotInteractable, ButtonDisabled }

    int clicks;

    Button MakeButton(Component parent)
    {
        var button = ImageBox("button", parent, 100, 100, 200, 100).gameObject.AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        return button;
    }

    [Theory]
    [InlineData(Lock.None, 1)]
    [InlineData(Lock.NotInteractable, 0)]
    [InlineData(Lock.GroupNotInteractable, 0)]
    [InlineData(Lock.ButtonDisabled, 0)]
    public void Click_reaches_listeners_only_while_interactable(Lock how, int expected)
    {
        var screen = Box("screen", MakeCanvas(), 0, 0, 720, 1280);
        var button = MakeButton(screen);
        switch (how)
        {
            case Lock.NotInteractable: button.interactable = false; break;
            case Lock.GroupNotInteractable: screen.gameObject.AddComponent<CanvasGroup>().interactable = false; break;
            case Lock.ButtonDisabled: button.enabled = false; break;
        }

        Tap(150, 150);

        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Becoming_non_interactable_between_press_and_release_cancels_the_click()
    {
        var button = MakeButton(MakeCanvas());

        // Press and release go into separate steps, so the button has already taken the press when
        // it is locked.
        Host.Press(150, 150);
        Host.Step();
        button.interactable = false; // the win screen's continue button locks itself at once
        Host.Release(150, 150);
        Host.Step();

        Assert.Equal(0, clicks);
    }

    [Fact]
    public void Tint_shows_pressed_and_disabled_without_touching_the_authored_colour()
    {
        var button = MakeButton(MakeCanvas());
        var image = (Image)button.targetGraphic!;
        image.color = new Color(1f, 0.5f, 0f);

        Host.Press(150, 150);
        Host.Step();
        var pressed = DrawnColour();
        Host.Release(150, 150);
        Host.Step();
        button.interactable = false;
        // No step is needed after the lock, because the draw list is built anew here and already
        // carries the disabled tint.
        var disabled = DrawnColour();

        // The tint multiplies the authored colour: green 0.5 times 0.8 draws as 0.4.
        Assert.Equal(0.8f * 0.5f, pressed.g, 4);
        Assert.Equal(ColorBlock.Default.disabledColor.a, disabled.a, 4);
        Assert.Equal(new Color(1f, 0.5f, 0f), image.color);
    }

    [Fact]
    public void Clone_starts_without_the_templates_listeners()
    {
        var template = MakeButton(MakeCanvas());
        var clone = Object.Instantiate(template, template.transform.parent);
        var cloneClicks = 0;
        clone.onClick.AddListener(() => cloneClicks++);

        clone.onClick.Invoke();

        Assert.Equal(0, clicks);
        Assert.Equal(1, cloneClicks);
        Assert.Equal(1, template.onClick.listenerCount);
        // The reference must be remapped to the copy's own image, or the clone would tint its
        // template.
        Assert.Same(clone.GetComponent<Image>(), clone.targetGraphic);
    }

    [Fact]
    public void Listeners_changed_during_a_click_apply_from_the_next_one()
    {
        var e = new ButtonClickedEvent();
        var calls = new List<string>();
        Action? second = null;
        // The lambda reads the variable when it runs, so it finds the delegate assigned below, and
        // RemoveListener gets the same instance that was added.
        e.AddListener(() => { calls.Add("first"); e.RemoveListener(second!); e.AddListener(() => calls.Add("late")); });
        second = () => calls.Add("second");
        e.AddListener(second);
        e.AddListener(() => throw new InvalidOperationException("listener broke"));
        e.AddListener(() => calls.Add("last"));

        e.Invoke();
        calls.Add("|");
        e.Invoke();

        // The first round runs the listeners as they stood at its start, so "second" is still
        // heard and "late" is not. The throwing listener does not stop "last". The second round
        // queues another "late", which again waits.
        Assert.Equal(["first", "second", "last", "|", "first", "last", "late"], calls);
        Assert.Contains(Errors, m => m.Contains("listener broke"));
    }

    /// <summary>
    /// Index 0 is the button's image, the one graphic in the tests that call this.
    /// </summary>
    static Color DrawnColour() => EngineRoot.World.GetSystem<CanvasRegistry>().BuildDrawList()[0].color;
}
