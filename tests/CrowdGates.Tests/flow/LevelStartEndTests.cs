/*
 * Plays the level cycle through the interface, with taps on the track and clicks on the real
 * buttons, and checks the screens, the saved level and the loaded scene. BootToLevel loads a level
 * and records its events in a shared list, where the first load is already counted, so tests wait
 * for a second loaded entry to know that the next level is in. Screens fade with game time, so
 * seconds must pass before their alpha is read. The saved level counts from 0 and the label from
 * 1.
 */
namespace CrowdGates.Tests.Flow;

/// <summary>The real game from boot: the first press, the level end, the end screens and the ways on.</summary>
public class LevelStartEndTests : EngineTest
{
    readonly List<string> events = new();

    /// <summary>
    /// SceneController comes with the level scene, so its handlers can be attached only after the
    /// load. They belong to that one instance, so the list gets start and end entries for the first
    /// level only, while loaded entries come from GameC for each load.
    /// </summary>
    void BootToLevel(int? level = null)
    {
        GameBoot.Start(level);
        GameC.Instance.OnLevelLoaded += n => events.Add($"loaded {n}");
        Assert.True(Host.RunUntil(() => events.Count > 0, 60));
        Host.Step();
        SceneController.Instance.OnLevelStart += () => events.Add("start");
        SceneController.Instance.OnLevelEnd += w => events.Add($"end {w}");
    }

    static Text LevelLabel => MenuUI.Instance.levelUI!.levelText!;

    [Fact]
    public void The_first_press_starts_the_level_once_and_hides_the_hint()
    {
        BootToLevel();
        Assert.True(MenuUI.Instance.Tutorial_TapToPlay!.gameObject.activeSelf);
        Assert.Equal("Level 1", LevelLabel.text);
        Host.Tap(270, 400);
        // The second tap checks that a level already running does not start again.
        Host.Tap(270, 400);
        Host.RunFrames(5);
        Assert.Single(events, "start");
        Assert.False(MenuUI.Instance.Tutorial_TapToPlay!.gameObject.activeSelf);
    }

    [Fact]
    public void A_win_fades_in_its_screen_hides_the_level_interface_and_continue_moves_to_the_next_level()
    {
        BootToLevel();
        Host.Tap(270, 400);
        var inGame = SceneController.Instance.InGameUI!.gameObject;
        SceneController.Instance.LevelEnd(true);
        // Only the first result counts: the later loss must add no event.
        SceneController.Instance.LevelEnd(false);
        var win = MenuUI.Instance.winUI!;
        var group = win.GetComponent<CanvasGroup>()!;
        Assert.False(inGame.activeSelf);
        Assert.Equal(["end True"], events.Where(e => e.StartsWith("end")));
        Assert.Contains(AnalyticsSink.Records, r => r.Call == "log" && Equals(r.Args["key"], "CompleteLevel"));
        // Half of the fade time should give an alpha near 0.5, and the range leaves room for whole
        // frames. The full fade time added next goes past the end, so the alpha must stop at
        // exactly 1.
        RunSeconds(win.fadeTime / 2f);
        Assert.InRange(group.alpha, 0.3f, 0.7f);
        RunSeconds(win.fadeTime);
        Assert.Equal(1f, group.alpha);

        Click(win.continueButton!);
        // The button is shut at the click itself, which keeps a second click from skipping a level
        // during the load.
        Assert.False(win.continueButton!.interactable);
        Assert.True(Host.RunUntil(() => events.Count(e => e.StartsWith("loaded")) == 2, 60));
        Host.Step();
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.Equal("Level 2", LevelLabel.text);
        Assert.Equal(2, SceneManager.GetSceneAt(1).buildIndex);
        // The win screen may still be fading when the next level is in, so its content is checked
        // a second later.
        RunSeconds(1f);
        Assert.False(win.content!.activeSelf);
    }

    [Fact]
    public void A_loss_shows_the_lose_screen_and_its_button_restarts_the_same_level()
    {
        BootToLevel();
        Host.Tap(270, 400);
        SceneController.Instance.LevelEnd(false);
        var lose = MenuUI.Instance.loseUI!;
        // Lets the lose screen fade in before its button is clicked.
        RunSeconds(0.5f);
        Click(lose.restartButton!);
        Assert.True(Host.RunUntil(() => events.Count(e => e.StartsWith("loaded")) == 2, 60));
        Assert.Equal(0, SLS.Data.Game.Level.Value);
        // Build position 1 is the first level again, matching the saved 0.
        Assert.Equal(1, SceneManager.GetSceneAt(1).buildIndex);
        Assert.Contains(AnalyticsSink.Records, r => r.Call == "log" && Equals(r.Args["key"], "FailLevel"));
    }

    [Fact]
    public void Double_speed_is_back_to_normal_with_the_normal_picture_at_the_next_level()
    {
        BootToLevel();
        var speed = X2SpeedBehaviour.Instance;
        Click(speed.Button!);
        Assert.Equal(2f, Time.timeScale);
        SceneController.Instance.LevelEnd(true);
        // Moves on while the speed is still doubled, so the reset has to come from the level
        // change. Time scale, picture and flag are checked separately because they could drift
        // apart.
        GameC.Instance.NextLevel();
        Assert.True(Host.RunUntil(() => events.Count(e => e.StartsWith("loaded")) == 2, 60));
        Host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.Same(X2SpeedBehaviour.Instance.x1Sprite, X2SpeedBehaviour.Instance.SpeedImage!.sprite);
        Assert.False(X2SpeedBehaviour.Instance.SpeedUp);
    }

    [Fact]
    public void The_level_label_reads_the_saved_level_plus_one_and_its_restart_waits_for_the_load()
    {
        BootToLevel(3);
        Assert.Equal("Level 3", LevelLabel.text);
        var restart = MenuUI.Instance.levelUI!.restartButton!;
        Assert.True(restart.interactable);
        Click(restart);
        // The button closes at the click and opens again by the time the loaded event is seen, so
        // one press cannot ask for two loads.
        Assert.False(restart.interactable);
        Assert.True(Host.RunUntil(() => events.Count(e => e.StartsWith("loaded")) == 2, 60));
        Assert.True(restart.interactable);
    }

    [Fact]
    public void The_fader_covers_while_loading_and_uncovers_after_the_load()
    {
        GameBoot.Start();
        Host.Step();
        var fader = EngineRoot.World.Scenes.FindByName("SceneFader")!.GetComponent<Image>()!;
        // One frame after the start the screen is fully covered, before any level can be seen.
        Assert.Equal(1f, fader.color.a);
        var loaded = false;
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
        Host.RunUntil(() => loaded, 60);
        RunSeconds(0.1f);
        // A tenth of a second after the load the cover is about half gone, and after 0.25 seconds
        // in all it must be exactly 0.
        Assert.InRange(fader.color.a, 0.3f, 0.7f);
        RunSeconds(0.15f);
        Assert.Equal(0f, fader.color.a);
    }

    [Fact]
    public void The_coin_label_follows_every_change_of_the_coins()
    {
        BootToLevel();
        SLS.Data.Game.Coins.Value = 42;
        Assert.Equal("42", MenuUI.Instance.coinsUI!.coinsText!.text);
    }

    /// <summary>
    /// Spaces around the number and a plus sign are accepted. A trailing letter, empty text and
    /// 99999999999, which is beyond the int limit of 2147483647, give null. A negative number is
    /// still read as a number, so the range has to be handled by the code that loads the level.
    /// </summary>
    [Theory]
    [InlineData(" 2 ", 2)]
    [InlineData("+2", 2)]
    [InlineData("2a", null)]
    [InlineData("", null)]
    [InlineData("99999999999", null)]
    [InlineData("-3", -3)]
    public void The_testing_panel_reads_whole_numbers_only(string text, int? expected) =>
        Assert.Equal(expected, QAConsole.ParseLevel(text));

    [Fact]
    public void The_testing_panel_loads_the_typed_level_and_closes()
    {
        BootToLevel();
        var qa = EngineRoot.World.Scenes.FindByName("QAConsole")!.GetComponent<QAConsole>()!;
        Click(qa.showQAConsoleButton!);
        Assert.True(qa.qaPanel!.activeSelf);
        // The typed 2 is saved as 1 and loads build position 2, the same shift as everywhere else.
        qa.levelInputField!.text = " 2 ";
        Click(qa.loadLevelButton!);
        Assert.False(qa.qaPanel.activeSelf);
        Assert.Equal(1, SLS.Data.Game.Level.Value);
        Assert.True(Host.RunUntil(() => events.Count(e => e.StartsWith("loaded")) == 2, 60));
        Assert.Equal(2, SceneManager.GetSceneAt(1).buildIndex);
    }
}
