/*
 * Boots the game as a player would, waits for the scene, taps once and lets the level run until
 * its end event.
 */
namespace CrowdGates.Tests.Crowd;

/// <summary>Whole levels played headless: from the first tap the towers fight until one falls.</summary>
public class LevelPlayTests : EngineTest
{
    [Fact]
    public void The_first_level_is_won_or_lost_in_play_after_the_first_tap()
    {
        GameBoot.Start();
        string? outcome = null;
        GameC.Instance.OnLevelEnd += win => outcome = win ? "win" : "lose";
        Assert.True(Host.RunUntil(() => SceneController.HasInstance, 30));
        Host.RunFrames(2);
        Host.Tap(270, 300);
        // The cap is 240 s at 60 frames a second; either outcome passes, but running out of frames
        // fails.
        Host.RunUntil(() => outcome is not null, 60 * 240);
        Console.WriteLine($"outcome={outcome} t={Time.time} spawned={Counters.Spawned} peak={Counters.PeakUnits} frames={Time.frameCount}");
        Assert.NotNull(outcome);
        Assert.True(Counters.Spawned > 0);
        Assert.Empty(Errors);
    }
}
