namespace CrowdGates.Tests.Platform.Tweening;

/// <summary>A spent tween played again by its owner behaves exactly as a newly made one.</summary>
public class TweenReplayTests : EngineTest
{
    [Fact]
    public void A_replayed_tween_starts_from_the_current_value_with_fresh_settings_and_the_new_duration()
    {
        var t = new GameObject("unit").transform;
        var shrink = t.DOScale(0f, 0.25f).SetEase(Ease.Linear).SetDelay(0.5f);
        Host.RunFrames(60);
        Assert.Equal(Vector3.Zero, t.localScale);
        Host.Step(); // the runner lets go of it

        t.localScale = Vector3.One;
        shrink.Replay(1f);
        Host.RunFrames(30);
        Assert.Equal(0.25f, t.localScale.X, 4); // the default ease, no delay: 1 - 0.75 at half time
        Host.RunFrames(30);
        Assert.Equal(Vector3.Zero, t.localScale);
        Assert.False(shrink.IsActive());
    }

    [Fact]
    public void Only_a_tween_that_is_over_and_let_go_by_the_runner_can_be_replayed()
    {
        var tween = new GameObject("unit").transform.DOScale(0f, 1f);
        Assert.False(tween.CanReplay);
        Assert.Throws<InvalidOperationException>(() => tween.Replay(1f));

        tween.Kill();
        Assert.False(tween.CanReplay); // still listed until the next tween step
        Host.Step();
        Assert.True(tween.CanReplay);
    }
}
