/*
 * Runs the game from boot with AutoplayBot as the player. Each frame the bot acts first and the
 * host then steps, while outcomes collects the level results that end the wait. Boot must come
 * first, as it resets the counters the tests read.
 */
namespace CrowdGates.Tests.Players;

/// <summary>The autoplay bot plays real levels through pointer events alone.</summary>
public class AutoplayBotTests : EngineTest
{
    readonly AutoplayBot bot = new();
    readonly List<string> outcomes = new();

    void Boot()
    {
        Counters.Reset();
        GameBoot.Start(1);
        GameC.Instance.OnLevelEnd += win => outcomes.Add(win ? "win" : "lose");
    }

    void PlayUntil(Func<bool> done, int maxFrames)
    {
        // Running out of frames raises no error, so callers must assert the result themselves.
        for (var frame = 0; frame < maxFrames && !done(); frame++)
        {
            bot.BeforeFrame();
            Host.Step();
        }
    }

    [Fact]
    public void The_bot_starts_the_first_level_places_gates_from_its_cards_and_sees_it_to_an_end()
    {
        Boot();
        PlayUntil(() => outcomes.Count > 0, 60 * 300);
        Assert.Single(outcomes);
        Assert.True(Counters.GatesPlaced >= 1, $"no gate placed in {Time.time} s");
        Assert.Empty(Errors);
    }

    [Fact]
    public void After_a_level_ends_the_bot_presses_on_past_the_end_screen_and_plays_the_next_one()
    {
        Boot();
        PlayUntil(() => outcomes.Count > 0, 60 * 300);
        var placed = Counters.GatesPlaced;
        // A win leads to level 2 and a loss replays level 1. The saved level counts from zero,
        // hence next - 1.
        var next = outcomes[0] == "win" ? 2 : 1;
        PlayUntil(() => SLS.Data.Game.Level.Value == next - 1 && SceneController.HasInstance && GateUISpawner.HasInstance
            && Counters.GatesPlaced > placed, 60 * 60);
        Assert.True(Counters.GatesPlaced > placed, "no gate placed after the first level");
        Assert.Equal(next - 1, SLS.Data.Game.Level.Value);
        Assert.Empty(Errors);
    }
}
