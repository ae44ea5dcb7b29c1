/*
 * Feeds window mouse states through PointerRelay and checks what the game's Input and level make
 * of them. Frame is the one path in: it hands the relay the mouse for a frame, then steps the host
 * so that the game reacts. The `started` counter, raised by the level's start event, shows whether
 * a press reached the track. Mouse positions are in window pixels from the top left, while the
 * game counts from the bottom left of the column.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

/// <summary>The mouse of a 1200 x 700 window handed to the real level: the game sits in the column between two bars.</summary>
public sealed class PointerRelayTests : GameTest
{
    static readonly PlayColumn Column = PlayColumn.For(1200, 700);
    /// <summary>
    /// The column starts at x 403, so this is (197, 300) to the game: a spot where a press starts
    /// the level.
    /// </summary>
    static readonly Vector2 Track = new(600f, 400f);

    readonly PointerRelay relay = new();
    int started;

    public PointerRelayTests()
    {
        Screen.SetSize(Column.Width, Column.Height);
        BootLevel(1);
        SceneController.Instance.OnLevelStart += () => started++;
    }

    void Frame(Vector2 mouse, bool pressed = false, bool released = false, bool missedClick = false)
    {
        // The relay goes first, so that the step after it already sees this frame's input.
        relay.Frame(Column, mouse, pressed, released, missedClick);
        Host.Step();
    }

    // Where the game's screen point lies in the window (pixels from its top left).
    static Vector2 InWindow(Vector2 game) => new(Column.X + game.X, Column.Height - game.Y);

    static SettingsUI Settings => Find<SettingsUI>();

    /// <summary>
    /// Looked up on each use, since BootLevel has to have built the settings control before its
    /// rectangle can be read.
    /// </summary>
    static Vector2 Gear => InWindow(RectTransform.Of(Settings.settings!.gameObject).GetScreenRect().center);

    [Theory]
    [InlineData(100f, false)]   // the left bar
    [InlineData(1100f, false)]  // the right bar
    [InlineData(100f, true)]
    [InlineData(1100f, true)]
    public void A_press_or_click_on_a_bar_is_not_the_games_and_neither_is_its_release(float x, bool missedClick)
    {
        var bar = new Vector2(x, 350f);

        if (missedClick) Frame(bar, missedClick: true);
        else
        {
            // The press starts on the bar, but the mouse moves over the track before it is
            // released there. The relay has to remember where the press began, or this release
            // could start the level.
            Frame(bar, pressed: true);
            Frame(Track);
            Frame(Track, released: true);
        }
        Host.RunFrames(3);

        Assert.Equal(0, started);
        Assert.False(Input.GetMouseButton(0));
        // An ordinary click afterwards must still work, which shows that the ignored press left
        // nothing stuck in the relay.
        Frame(Track, pressed: true);
        Frame(Track, released: true);
        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_press_or_a_click_the_window_missed_lands_on_the_control_under_the_mouse(bool missedClick)
    {
        // A missed click is one the window reports without a separate press and release, so a
        // single frame has to deliver both.
        if (missedClick) Frame(Gear, missedClick: true);
        else
        {
            Frame(Gear, pressed: true);
            Frame(Gear, released: true);
        }
        Host.RunFrames(3);

        Assert.True(Settings.settingsOpened, "the gear did not hear the press");
        // The gear's press must not also fall through to the track and start the level.
        Assert.Equal(0, started);

        if (missedClick) Frame(Track, missedClick: true);
        else
        {
            Frame(Track, pressed: true);
            Frame(Track, released: true);
        }
        Assert.Equal(1, started);
    }

    [Fact]
    public void A_held_finger_dragged_over_a_bar_stays_at_the_columns_edge_and_keeps_its_press()
    {
        Frame(Track, pressed: true);
        Frame(new Vector2(1150f, 200f));

        // The mouse at (1150, 200) is past the column's right edge at 797, so x is held at the
        // width of 394; y flips to 700 - 200 = 500.
        Assert.Equal(new Vector3(Column.Width, 500f, 0f), Input.mousePosition);
        Assert.True(Input.GetMouseButton(0));

        // A click from elsewhere while the finger is down would end the game's press under it.
        Frame(Track, missedClick: true);
        Assert.True(Input.GetMouseButton(0), "the held press was let go");
        Frame(Track, released: true);
        Assert.False(Input.GetMouseButton(0));
    }
}
