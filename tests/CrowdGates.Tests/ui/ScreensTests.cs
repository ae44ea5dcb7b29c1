/*
 * Exercises single UI components on objects built by hand, without booting a level. MakeScreen and
 * MakeBar build the object inactive, fill in its fields, activate it and run one frame, so the
 * component starts fully set up. The tests then advance the clock and compare alpha, fill, scale
 * or text with the value that the elapsed time should give. Ranges are used in mid-animation and
 * exact values mostly at its end.
 */
namespace CrowdGates.Tests.UI;

/// <summary>The kit's screens on small fixtures: fades, the trailing bar, the loading dots, the fader and the tap hint.</summary>
public class ScreensTests : EngineTest
{
    /// <summary>
    /// Adds nothing of its own, so the tests see the behaviour of CanvasGroupUI alone.
    /// </summary>
    public class Screen : CanvasGroupUI;

    (Screen Screen, CanvasGroup Group, GameObject Content) MakeScreen(float fadeTime = 0.2f)
    {
        var go = new GameObject("screen");
        go.SetActive(false);
        var group = go.AddComponent<CanvasGroup>();
        var screen = go.AddComponent<Screen>();
        var content = new GameObject("content", go.transform);
        screen.content = content;
        screen.fadeTime = fadeTime;
        screen.hideOnInit = true;
        go.SetActive(true);
        Host.Step();
        return (screen, group, content);
    }

    [Fact]
    public void A_screen_starts_hidden_and_fades_in_over_its_fade_time()
    {
        var (screen, group, content) = MakeScreen(0.5f);
        Assert.Equal(0f, group.alpha);
        Assert.False(content.activeSelf);
        screen.Show();
        Assert.True(content.activeSelf);
        RunSeconds(0.25f);
        // Half of the 0.5 s fade has passed, so alpha should be near 0.5. The margin allows for a
        // frame either way.
        Assert.InRange(group.alpha, 0.45f, 0.55f);
        RunSeconds(0.3f);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void Show_during_a_hide_cancels_the_hide_and_its_deactivation()
    {
        var (screen, group, content) = MakeScreen(0.5f);
        screen.Show();
        RunSeconds(0.6f);
        screen.Hide();
        RunSeconds(0.25f);
        var midway = group.alpha;
        screen.Show();
        Host.Step();
        Assert.True(group.alpha > midway);
        // The cancelled hide had 0.25 s left. A full second outlasts it, so a deactivation still
        // pending would have struck.
        RunSeconds(1f);
        Assert.True(content.activeSelf);
        Assert.Equal(1f, group.alpha);
    }

    [Fact]
    public void Hide_during_a_show_fades_out_from_where_it_was_and_then_deactivates_the_content()
    {
        var (screen, group, content) = MakeScreen(0.5f);
        screen.Show();
        RunSeconds(0.25f);
        screen.Hide();
        Host.Step();
        // One frame after Hide the alpha must still be close to the half reached by the show. A
        // fade restarted from full would be near 1 here.
        Assert.InRange(group.alpha, 0.4f, 0.5f);
        RunSeconds(0.6f);
        Assert.Equal(0f, group.alpha);
        Assert.False(content.activeSelf);
    }

    ProgressBar MakeBar(float speed)
    {
        var go = new GameObject("bar");
        go.SetActive(false);
        var bar = go.AddComponent<ProgressBar>();
        bar.TopFillBar = new GameObject("top", go.transform).AddComponent<Image>();
        bar.BottomFill = new GameObject("bottom", go.transform).AddComponent<Image>();
        bar.speed = speed;
        go.SetActive(true);
        Host.Step();
        return bar;
    }

    [Fact]
    public void The_bottom_layer_trails_at_a_constant_rate_and_restarts_from_where_it_is()
    {
        var bar = MakeBar(0.25f);
        bar.SetProgress(0.5f);
        Assert.Equal(0.5f, bar.TopFillBar!.fillAmount);
        RunSeconds(1f);
        // The bottom starts full and falls 0.25 in one second, from 1 to 0.75, while the top jumps
        // at once.
        Assert.InRange(bar.BottomFill!.fillAmount, 0.74f, 0.76f);
        bar.SetProgress(0.25f);
        // The way from 0.75 to 0.25 takes 0.5 / 0.25 = 2 s. At 1.95 s the bottom must still be
        // above its goal, and the last 0.05 s must land it exactly there.
        RunSeconds(1.95f);
        Assert.True(bar.BottomFill.fillAmount > 0.25f, $"bottom {bar.BottomFill.fillAmount} at {Time.time}");
        RunSeconds(0.05f);
        Assert.Equal(0.25f, bar.BottomFill.fillAmount);
    }

    [Fact]
    public void A_value_the_bottom_already_shows_only_moves_the_top()
    {
        var bar = MakeBar(0.25f);
        bar.BottomFill!.fillAmount = 0.6f;
        bar.SetProgress(0.6f);
        Host.RunFrames(3);
        Assert.Equal((0.6f, 0.6f), (bar.TopFillBar!.fillAmount, bar.BottomFill.fillAmount));
    }

    /// <summary>
    /// The dots follow the whole seconds modulo four: 3.5 s gives three, and 4.5 s starts again
    /// with none.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "Loading")]
    [InlineData(1.5f, "Loading.")]
    [InlineData(3.5f, "Loading...")]
    [InlineData(4.5f, "Loading")]
    public void The_loading_label_counts_dots_with_the_game_clock(float seconds, string expected)
    {
        var screen = Make<LoadingScreen>();
        screen.loadingLabel = new GameObject("label").AddComponent<Text>();
        RunSeconds(seconds);
        Assert.Equal(expected, screen.loadingLabel.text);
    }

    [Fact]
    public void The_tap_hint_clears_its_ring_at_once_and_presses_fully_at_the_move_time()
    {
        var go = new GameObject("hint");
        go.SetActive(false);
        var hint = go.AddComponent<Tutorial_TapToPlay>();
        hint.hand = RectTransform.Create("hand", go.transform);
        hint.circle = new GameObject("circle", go.transform).AddComponent<Image>();
        hint.moveTime = 0.5f;
        hint.interval = 1f;
        hint.Play();
        // Read before any frame has run, so Play itself must clear the ring.
        Assert.Equal(0f, hint.circle.color.a);
        RunSeconds(0.5f);
        Assert.Equal(0.9f, hint.hand.transform.localScale.X, 2);
        Assert.InRange(hint.circle.color.a, 0.95f, 1f);
        // Stops the hint partway through its cycle, so the ten frames that follow would reveal an
        // animation still running.
        RunSeconds(0.25f);
        hint.Stop();
        var frozen = hint.hand.transform.localScale.X;
        Host.RunFrames(10);
        Assert.False(go.activeSelf);
        Assert.Equal(frozen, hint.hand.transform.localScale.X);
    }
}
