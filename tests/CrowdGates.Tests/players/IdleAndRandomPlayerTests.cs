using CrowdGates.Tests.Balance;

namespace CrowdGates.Tests.Players;

/// <summary>The players the balance report measures the bot against: one who plays no card, one who plays them anyhow.</summary>
public class IdleAndRandomPlayerTests : EngineTest
{
    [Fact]
    public void The_idle_player_starts_the_level_and_presses_through_the_slow_motion_hint_without_playing_a_card()
    {
        var idle = new IdlePlayer();
        GameBoot.Start(2); // the level with a slow-motion hint
        global::TutorialItem? hint = null;
        var hintShown = false;
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            idle.BeforeFrame();
            Host.Step();
            if (hint is null && SceneController.HasInstance)
                hint = SceneController.Instance.gameObject.scene.GetRootGameObjects()
                    .Select(r => r.GetComponentInChildren<global::TutorialItem>()).FirstOrDefault(h => h is not null);
            hintShown |= hint is { isActive: true };
        }

        Assert.True(Counters.Spawned > 0, "the level never started");
        Assert.True(hintShown, "the hint never showed");
        Assert.False(hint!.enabled, "the hint still waits for a press");
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Counters.GatesPlaced);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_random_player_replays_for_a_seed_and_plays_differently_for_another()
    {
        var first = PlayLevel3(new RandomPlayer(7));
        var again = PlayLevel3(new RandomPlayer(7));
        var other = PlayLevel3(new RandomPlayer(8));

        Assert.True(int.Parse(first["gates"]) >= 3, $"few cards played: {Plays.Line(first)}");
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    // Each play in a world of its own, with the game's generator on one seed, so only the player's differs.
    Dictionary<string, string> PlayLevel3(AutoPlayer player)
    {
        ResetWorld(1);
        return Plays.Run(new HeadlessHost(1.0 / 60.0), player, 3).Single();
    }
}
