/*
 * Drives the real levels through taps, clicks and simulated time to check when hints come and go.
 * Time.timeScale is the main evidence for the slow motion: 1 is normal, 2 is double speed and 0.05
 * is slowed. The slow-motion tests boot level 2, tap once to start the three-second wait, then
 * look at the scale and the overlay. SlowedDown packs those steps for tests that begin with the
 * slow motion already running.
 */
namespace CrowdGates.Tests.UI;

/// <summary>The level hints of the real game: the controller's hint per level and the slow-motion hint of the second level.</summary>
public class LevelHintsTests : GameTest
{
    /// <summary>
    /// The index is zero-based, so Hint(0) belongs to level 1.
    /// </summary>
    static GameObject Hint(int level) => MenuUI.Instance.GetComponent<TutorialController>()!.tutorialItems[level]!.gameObject;

    /// <summary>
    /// Walks the roots of the loaded scenes and returns the first match, or null when the level has
    /// no such hint, as level 1 must show.
    /// </summary>
    static TutorialItem? SlowMotionHint()
    {
        foreach (var scene in EngineRoot.World.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                if (root.GetComponentInChildren<TutorialItem>() is { } hint) return hint;
        return null;
    }

    [Fact]
    public void The_first_level_shows_its_hint_until_the_first_touch_and_a_restart_plays_it_again()
    {
        BootLevel(1);
        var hint = Hint(0);
        Assert.True(hint.activeSelf);
        Assert.False(Hint(1).activeSelf);
        Assert.Null(SlowMotionHint());

        Host.Tap(270, 450);
        Assert.False(hint.activeSelf);
        var loaded = false;
        // Subscribed before the click, so a load that finishes quickly cannot be missed.
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
        Click(MenuUI.Instance.levelUI!.restartButton!);
        Host.RunUntil(() => loaded, "the level to load", maxSeconds: 1f);
        Assert.True(hint.activeSelf);
    }

    /// <summary>The second level, tapped once, run to its slow motion three seconds later; the hint and its overlay.</summary>
    (TutorialItem Hint, GameObject Overlay) SlowedDown()
    {
        BootLevel(2);
        var hint = SlowMotionHint()!;
        var overlay = hint.Tutorial!.gameObject;
        Host.Tap(270, 450);
        // Just past the three-second mark, leaving 0.05 s for the frame on which the change lands.
        RunSeconds(3.05f);
        Assert.Equal(0.05f, Time.timeScale);
        return (hint, overlay);
    }

    [Fact]
    public void Before_the_first_tap_the_slow_motion_hint_waits()
    {
        BootLevel(2);
        var overlay = SlowMotionHint()!.Tutorial!.gameObject;

        // Longer than the three-second wait, so a wait counted from the load instead of the tap
        // would already have slowed the game.
        RunSeconds(4f);

        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.activeSelf);
    }

    [Fact]
    public void Three_seconds_after_the_first_tap_the_game_slows_under_the_hints_overlay()
    {
        BootLevel(2);
        var overlay = SlowMotionHint()!.Tutorial!.gameObject;
        RunSeconds(4f);

        Host.Tap(270, 450);
        // 2.9 s and then 0.15 s more bracket the three-second mark, so both an early and a late
        // start fail.
        RunSeconds(2.9f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.activeSelf);
        RunSeconds(0.15f);
        Assert.Equal(0.05f, Time.timeScale);
        Assert.True(overlay.activeSelf);
    }

    [Fact]
    public void The_slow_motion_lasts_until_the_next_press()
    {
        var (_, overlay) = SlowedDown();

        Host.RunFrames(120);
        Assert.Equal(0.05f, Time.timeScale);
        Assert.True(overlay.activeSelf);

        Host.Tap(270, 450);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.activeSelf);
    }

    [Fact]
    public void Once_ended_the_slow_motion_never_comes_again()
    {
        var (hint, overlay) = SlowedDown();
        Host.Tap(270, 450);

        Assert.False(hint.enabled);
        // Longer than the first wait, so a hint that had armed itself again would show by now.
        RunSeconds(5f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.activeSelf);
    }

    /// <summary>
    /// The expected speed is double when exactly one of the two flags is true: the button toggles
    /// whatever speed was set before the slow motion, and a press elsewhere leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1f)]
    [InlineData(true, false, 2f)]  // the press that ends the slow motion must not drop double speed
    [InlineData(false, true, 2f)]  // a press on the speed button both ends it and switches
    [InlineData(true, true, 1f)]
    public void The_slow_motion_ends_at_the_speed_the_button_shows(bool doubleBefore, bool pressSpeedButton, float expected)
    {
        BootLevel(2);
        var speed = X2SpeedBehaviour.Instance;
        Host.Tap(270, 450);
        if (doubleBefore) Click(speed.Button!);
        // Waits for the scale itself, because the rows reach this point at different game speeds
        // and a fixed time would not suit both.
        Host.RunUntil(() => Time.timeScale == 0.05f, "the slow motion to begin", maxSeconds: 10f);

        if (pressSpeedButton) Click(speed.Button!);
        else Host.Tap(270, 450);
        Host.Step();

        Assert.Equal(expected, Time.timeScale);
        Assert.Equal(expected == 2f, speed.SpeedUp);
        Assert.Same(expected == 2f ? speed.x2Sprite : speed.x1Sprite, speed.SpeedImage!.sprite);
    }

    [Fact]
    public void A_level_that_ends_before_the_wait_is_over_never_slows_down()
    {
        BootLevel(2);
        var overlay = SlowMotionHint()!.Tutorial!.gameObject;
        Host.Tap(270, 450);
        RunSeconds(1f);
        SceneController.Instance.LevelEnd(true);
        // One second before the end plus three after it makes four, past the moment the slowdown
        // would have come.
        RunSeconds(3f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.activeSelf);
    }

    [Theory]
    [InlineData("{ \"waitTime\": -1 }", "$.slowMotionHint.waitTime")]
    [InlineData("{ \"text\": \" \" }", "$.slowMotionHint.text")]
    public void A_level_file_with_a_bad_slow_motion_hint_is_refused_naming_the_entry(string hint, string path)
    {
        var json = File.ReadAllText(LevelLoader.LevelFiles()[0]);
        // Splices the bad entry in as text right after the file's first brace, so the rest of the
        // level stays as it was. The added comma relies on at least one entry following.
        var broken = "{ \"slowMotionHint\": " + hint + "," + json[(json.IndexOf('{') + 1)..];
        var error = Assert.Throws<LevelFormatException>(() => LevelLoader.Parse(broken, "bad.json"));
        Assert.Equal(path, error.EntryPath);
    }
}
