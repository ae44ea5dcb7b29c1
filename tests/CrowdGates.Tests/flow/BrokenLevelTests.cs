/*
 * Runs the game with a set of three levels in which one has its waypoints set to null, and checks
 * what the player sees and where the buttons lead. Each test installs the levels before booting,
 * waits for the message, and then leaves it by a button or by another load. Numbers in messages
 * and file names count from 1, while the saved level and the number passed to OnLevelLoaded count
 * from 0. The level folder lives as long as the test and is released in Dispose.
 */
using System.Text.Json.Nodes;

namespace CrowdGates.Tests.Flow;

/// <summary>A level file that cannot be loaded never traps the player: a message names it and why, and they go on or back.</summary>
public sealed class BrokenLevelTests : GameTest
{
    readonly LevelFolder folder = new();

    static LevelErrorUI Message => MenuUI.Instance.levelErrorUI!;

    /// <summary>The tests' three levels with one of them (counted from 1) broken.</summary>
    void UseLevelsWithBroken(int broken)
    {
        var levels = new[] { LevelFolder.Current(1), LevelFolder.Current(2), LevelFolder.Current(3) };
        levels[broken - 1]["waypoints"] = null;
        folder.Use(levels);
    }

    /// <summary>
    /// Waits for the Skip button to become interactable as well as for the panel to show, because a
    /// click before that would not count.
    /// </summary>
    void WaitForMessage() => Assert.True(Host.RunUntil(() => Message.content!.activeSelf && Message.skipButton!.interactable, 120), "no message came up");

    void AssertShowsBroken(int level)
    {
        WaitForMessage();
        // Gives the fader time to clear, since its alpha is compared with exactly 0 below.
        RunSeconds(0.5f);
        Assert.Equal($"Level {level} cannot be played", Message.titleText!.text);
        Assert.Equal($"level_{level:00}.json: $.waypoints: must be a list", Message.problemText!.text);
        // Only the main scene remains: the refused level leaves no half-built scene behind.
        Assert.Equal(1, SceneManager.sceneCount);
        // Only the refusal itself is an error; nothing breaks after it.
        Assert.Equal([$"Scene 'Level_{level}' could not be built: level_{level:00}.json: $.waypoints: must be a list"], Errors);
        Assert.Equal(0f, Find<SceneFaderUI>().GetComponent<Image>()!.color.a);
        Assert.Equal($"Level {level}", MenuUI.Instance.levelUI!.levelText!.text);
    }

    /// <summary>
    /// Clicks and returns the zero-based number of the level that loads. The handler is attached
    /// before the click so the event cannot be missed, and -1 marks that nothing has loaded, since
    /// 0 is a real level.
    /// </summary>
    int LoadedAfter(Button button)
    {
        var loaded = -1;
        GameC.Instance.OnLevelLoaded += n => loaded = n;
        Click(button);
        Assert.True(Host.RunUntil(() => loaded >= 0, 120), "no level loaded");
        RunSeconds(0.5f);
        Assert.False(Message.content!.activeSelf, "the message stayed over the level");
        return loaded;
    }

    [Theory]
    [InlineData("Skip", 2)]
    [InlineData("Back", 0)]
    public void Continue_into_a_broken_level_shows_why_and_its_buttons_go_on_past_it_or_back(string button, int expected)
    {
        UseLevelsWithBroken(2);
        BootLevel(1);
        StartPlay();
        SceneController.Instance.LevelEnd(true);
        RunSeconds(0.5f);
        Click(MenuUI.Instance.winUI!.continueButton!);

        AssertShowsBroken(2);
        // The win has already moved the saved level to 1, the broken second level. Skip must
        // therefore save 2 and Back must save 0.
        Assert.Equal(1, SLS.Data.Game.Level.Value);

        Assert.Equal(expected, LoadedAfter(button == "Skip" ? Message.skipButton! : Message.backButton!));
        Assert.Equal(expected, SLS.Data.Game.Level.Value);
        Assert.True(SceneController.HasInstance);
    }

    [Fact]
    public void A_broken_first_level_can_only_be_skipped()
    {
        UseLevelsWithBroken(1);
        GameBoot.Start(1);

        AssertShowsBroken(1);
        // No level comes before the first, so Back has nowhere to go.
        Assert.False(Message.backButton!.interactable);

        Assert.Equal(1, LoadedAfter(Message.skipButton!));
    }

    [Fact]
    public void Any_later_level_load_takes_the_message_away()
    {
        UseLevelsWithBroken(3);
        GameBoot.Start(3);
        WaitForMessage();
        var loaded = false;
        GameC.Instance.OnLevelLoaded += _ => loaded = true;

        // Loads the first level directly instead of through the message's buttons, so the message
        // has to close because of the load itself.
        SLS.Data.Game.Level.Value = 0;
        GameC.Instance.LoadLevel();

        Assert.True(Host.RunUntil(() => loaded, 120));
        RunSeconds(0.5f);
        Assert.False(Message.content!.activeSelf);
    }

    public override void Dispose()
    {
        // The folder is released before the base class tears down the game.
        folder.Dispose();
        base.Dispose();
    }
}
