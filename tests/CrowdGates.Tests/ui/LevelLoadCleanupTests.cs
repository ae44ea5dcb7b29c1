/*
 * Checks that a new level starts without leftovers, whether it is loaded from the testing panel or
 * by the restart button. LoadFromTestingPanel types a level number, waits for OnLevelLoaded and
 * then lets another second pass. HintsShowing gives the zero-based places of the active hints, so
 * comparing the whole array catches a stale hint as well as a missing one.
 */
namespace CrowdGates.Tests.UI;

/// <summary>What a level load clears away: the old level's hint and its end screens, however the load was asked for.</summary>
public class LevelLoadCleanupTests : GameTest
{
    static QAConsole TestingPanel => EngineRoot.World.Scenes.FindByName("QAConsole")!.GetComponent<QAConsole>()!;

    static TutorialController Hints => Find<TutorialController>();

    static int[] HintsShowing() =>
        Hints.tutorialItems.Select((item, i) => (item, i)).Where(x => x.item!.gameObject.activeSelf).Select(x => x.i).ToArray();

    void LoadFromTestingPanel(string typed)
    {
        var loaded = false;
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
        var qa = TestingPanel;
        // The button is clicked only when the panel is closed, so the helper also works with the
        // panel already open.
        if (!qa.isOpen) Click(qa.showQAConsoleButton!);
        qa.levelInputField!.text = typed;
        Click(qa.loadLevelButton!);
        Host.RunUntil(() => loaded, "the level to load", maxSeconds: 1f);
        // Gives anything still pending from the old level time to show itself before the test
        // looks.
        RunSeconds(1f);
    }

    /// <summary>
    /// Typed numbers are 1-based and expected places zero-based: "3" gives 2. With three files, 4
    /// and 5 loop to the second and third, giving 1 and 2.
    /// </summary>
    [Theory]
    [InlineData("3", new[] { 2 })]
    [InlineData("4", new[] { 1 })] // the loop comes back to the second file, and to its hint
    [InlineData("5", new[] { 2 })]
    [InlineData("2", new[] { 1 })]
    public void Loading_any_level_from_the_second_leaves_only_the_new_levels_hint(string typed, int[] expected)
    {
        BootLevel(2);
        Assert.Equal([1], HintsShowing());

        LoadFromTestingPanel(typed);

        Assert.Equal(expected, HintsShowing());
    }

    [Fact]
    public void A_restart_from_the_level_label_shows_the_levels_hint_once_and_the_next_touch_hides_it()
    {
        BootLevel(3);
        StartPlay();
        // The hint must be gone first, or its presence after the restart would prove nothing.
        Assert.Empty(HintsShowing());
        var loaded = false;
        GameC.Instance.OnLevelLoaded += _ => loaded = true;

        Click(MenuUI.Instance.levelUI!.restartButton!);
        Host.RunUntil(() => loaded, "the level to load", maxSeconds: 1f);
        Host.Step();
        Assert.Equal([2], HintsShowing());
        StartPlay();

        Assert.Empty(HintsShowing());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_from_the_testing_panel_during_an_end_screen_closes_it_and_moves_on_no_further(bool won)
    {
        BootLevel(1);
        StartPlay();
        SceneController.Instance.LevelEnd(won);
        RunSeconds(0.5f);
        CanvasGroupUI screen = won ? MenuUI.Instance.winUI! : MenuUI.Instance.loseUI!;
        Assert.True(screen.content!.activeSelf);

        LoadFromTestingPanel("3");

        Assert.False(screen.content.activeSelf, "the end screen stayed over the new level");
        // The stored level is zero-based, so 2 goes with the label "Level 3". A move to the next
        // level left over from the win would push it higher.
        Assert.Equal(2, SLS.Data.Game.Level.Value);
        Assert.Equal("Level 3", MenuUI.Instance.levelUI!.levelText!.text);
        Assert.Equal([2], HintsShowing());
    }
}
