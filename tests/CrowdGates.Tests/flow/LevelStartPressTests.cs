/*
 * Sends presses at chosen moments and places, and checks whether the level starts and whether its
 * parts hear about it. A press can land too early, on a button, on a card or on the open track;
 * only the last two start a waiting level. Most tests count starts with a handler on
 * SceneController, which exists only once a level is loaded. The last test follows a level number
 * typed into the testing panel.
 */
namespace CrowdGates.Tests.Flow;

/// <summary>Which presses start a level: never one before the whole scene has started, never one a control took.</summary>
public class LevelStartPressTests : GameTest
{
    static QAConsole TestingPanel => EngineRoot.World.Scenes.FindByName("QAConsole")!.GetComponent<QAConsole>()!;

    static bool HintShown => MenuUI.Instance.Tutorial_TapToPlay!.gameObject.activeSelf;

    [Fact]
    public void A_press_in_the_very_frame_the_level_scene_appears_starts_every_part_of_the_level()
    {
        // Booted without waiting for the level, because the frames during the load are the ones
        // under test.
        GameBoot.Start();
        // A click in every frame, so one lands in the frame the level's objects wake and start.
        for (var frame = 0; frame < 60 && !SceneController.HasInstance; frame++)
        {
            Host.Press(270, 400);
            Host.Release(270, 400);
            Host.Step();
        }
        Assert.True(SceneController.HasInstance, "the level did not load");
        // The start may already have happened when this handler is attached, so the counter does
        // not prove it; the tower flags do. The counter only shows that no further start follows,
        // even after the tap at the end.
        var started = 0;
        SceneController.Instance.OnLevelStart += () => started++;
        RunSeconds(3f);

        Assert.True(Find<PlayerTowerController>().levelStartFlag, "the player's tower never heard the start");
        Assert.True(Find<EnemyTowerController>().levelStartFlag, "the enemy tower never heard the start");
        Assert.NotEmpty(DummyPuppeteer.Instance.Dummies);
        Assert.False(HintShown);
        Host.Tap(270, 400);
        Assert.Equal(0, started);
    }

    /// <summary>
    /// The names are matched in two switches below. A name without its own arm falls through to the
    /// testing panel, so a new control needs an arm in both.
    /// </summary>
    public static TheoryData<string> Controls => new() { "speed", "gear", "testing panel" };

    [Theory]
    [MemberData(nameof(Controls))]
    public void A_press_on_a_button_does_its_job_and_the_level_waits_for_a_press_on_the_track(string control)
    {
        BootLevel();
        var started = 0;
        SceneController.Instance.OnLevelStart += () => started++;
        var settings = Find<SettingsUI>();
        Button button = control switch
        {
            "speed" => X2SpeedBehaviour.Instance.Button!,
            "gear" => settings.settings!.GetComponent<Button>()!,
            _ => TestingPanel.showQAConsoleButton!,
        };

        Click(button);
        Host.RunFrames(5);

        // The press must be used up by the button: no start, the hint still shown and the tower
        // not told. The next check makes sure the button acted, since a press that reached nothing
        // would pass these three.
        Assert.Equal(0, started);
        Assert.True(HintShown);
        Assert.False(PlayerTower.levelStartFlag);
        Assert.True(control switch
        {
            "speed" => Time.timeScale == 2f,
            "gear" => settings.settingsOpened,
            _ => TestingPanel.qaPanel!.activeSelf,
        }, "the button did not do its job");

        // The same level then starts on a track press, which shows that the button press did not
        // block it.
        Host.Tap(270, 400);
        Assert.Equal(1, started);
        Assert.False(HintShown);
    }

    [Fact]
    public void A_press_on_a_card_starts_the_level_like_a_press_on_the_track()
    {
        BootLevel(1);
        var started = 0;
        SceneController.Instance.OnLevelStart += () => started++;
        // A deck dealt before the start, as a level that does not wait for it has.
        var bar = GateUISpawner.Instance;
        bar.Variants = [new GateVariant(0.1f, CardKinds.Get(GateVariantName.AddGate, 1))];
        bar.InitUIGates();
        // Gives the dealt card time to reach its place before its position is read.
        RunSeconds(1.5f);

        // Takes the card's centre from its rectangle on the screen, so the tap hits it wherever
        // the layout puts it.
        var card = RectTransform.Of(bar.UiItems[0].gameObject).GetScreenRect().center;
        Host.Tap(card.X, card.Y);

        Assert.Equal(1, started);
    }

    [Theory]
    [InlineData("0")]
    [InlineData("-3")]
    public void A_typed_level_below_the_first_loads_the_first_and_says_so(string typed)
    {
        // Begins on level 2, so arriving at level 1 is a visible change and not just the level
        // that was already there.
        BootLevel(2);
        var qa = TestingPanel;
        Click(qa.showQAConsoleButton!);
        qa.levelInputField!.text = typed;
        Click(qa.loadLevelButton!);
        var loaded = false;
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
        Assert.True(Host.RunUntil(() => loaded, 60));

        Assert.Equal(0, SLS.Data.Game.Level.Value);
        Assert.Equal("Level 1", MenuUI.Instance.levelUI!.levelText!.text);
        Assert.Equal(1, SceneManager.GetSceneAt(1).buildIndex);
        // The number is corrected and not refused, and the log must name both the typed level and
        // the one loaded instead.
        Assert.Contains(Logged, l => l.Level == LogLevel.Info && l.Message.Contains($"no level {typed.Trim()}") && l.Message.Contains("level 1"));
    }
}
