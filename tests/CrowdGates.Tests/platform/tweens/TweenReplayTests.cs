/*
 * Checks replaying a transform tween through Restart: when it is allowed, which settings it keeps
 * and what it allocates. The tests build a tween with DOScale, move time on with Host frames and
 * read localScale back. Sixty frames make one second, and the frame counts below rest on that. A
 * played tween must be over and then dropped by the runner on a further step before Restart
 * accepts it, while one made with Held can be restarted at once.
 */
namespace CrowdGates.Tests.Platform.Tweening;

/// <summary>A tween built once and restarted by its owner plays every time as a newly made one would.</summary>
public class TweenReplayTests : EngineTest
{
    [Fact]
    public void A_restarted_tween_starts_from_the_current_value_with_its_settings_and_the_new_duration()
    {
        var t = new GameObject("unit").transform;
        var starts = 0;
        var shrink = t.DOScale(0f, 0.25f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        // The first play takes 45 frames, 0.5 s of delay and 0.25 s of shrinking, so it is over
        // well within these 60.
        Host.RunFrames(60);
        Assert.Equal(Vector3.Zero, t.localScale);
        Host.Step(); // the runner lets go of it

        t.localScale = Vector3.One;
        shrink.Restart(1f);
        Host.RunFrames(30);
        Assert.Equal(Vector3.One, t.localScale); // the delay again
        Host.RunFrames(30);
        Assert.Equal(0.5f, t.localScale.X, 4); // linear, half of the new second
        Host.RunFrames(30);
        Assert.Equal(Vector3.Zero, t.localScale);
        Assert.False(shrink.IsActive());
        Assert.Equal(2, starts);
    }

    [Fact]
    public void Only_a_tween_that_is_over_and_let_go_by_the_runner_can_be_restarted()
    {
        var tween = new GameObject("unit").transform.DOScale(0f, 1f);
        Assert.False(tween.CanRestart);
        Assert.Throws<InvalidOperationException>(() => tween.Restart(1f));

        tween.Kill();
        Assert.False(tween.CanRestart); // still listed until the next tween step
        Host.Step();
        Assert.True(tween.CanRestart);

        var inSequence = new GameObject("other").transform.DOScale(0f, 1f);
        Tweens.Sequence().Append(inSequence);
        // Seventy frames outlast the one-second tween, so the refusal comes from its place in a
        // sequence and not from still playing.
        Host.RunFrames(70);
        Assert.False(inSequence.CanRestart);
    }

    [Fact]
    public void A_held_tween_waits_unlisted_and_each_restart_plays_it_from_its_start()
    {
        var t = new GameObject("unit").transform;
        var runner = EngineRoot.World.GetSystem<TweenRunner>();
        var before = runner.Count;
        var shrink = t.DOScale(0f, 0.5f).SetEase(Ease.Linear).Held();
        Assert.Equal(before, runner.Count);
        Assert.True(shrink.CanRestart);
        Host.RunFrames(10);
        Assert.Equal(Vector3.One, t.localScale);

        for (var use = 0; use < 2; use++)
        {
            shrink.Restart();
            Host.RunFrames(15);
            Assert.Equal(0.5f, t.localScale.X, 4);
            // The tween ends on its 30th frame; the 31st lets the runner drop it, which the next
            // Restart depends on.
            Host.RunFrames(16);
            Assert.Equal(Vector3.Zero, t.localScale);
            t.localScale = Vector3.One;
        }
    }

    [Fact]
    public void Only_a_newly_made_tween_outside_a_sequence_can_be_held()
    {
        var t = new GameObject("unit").transform;
        var played = t.DOScale(0f, 1f);
        Host.Step();
        Assert.Throws<InvalidOperationException>(() => played.Held());
        var inSequence = t.DOScale(2f, 1f);
        Tweens.Sequence().Append(inSequence);
        Assert.Throws<InvalidOperationException>(() => inSequence.Held());
    }

    [Fact]
    public void Restarting_a_held_tween_allocates_nothing_once_the_runner_has_room()
    {
        var t = new GameObject("unit").transform;
        var shrink = t.DOScale(0f, 0.1f).Held();
        for (var use = 0; use < 3; use++)
        {
            t.localScale = Vector3.One;
            var before = GC.GetAllocatedBytesForCurrentThread();
            shrink.Restart();
            var spent = GC.GetAllocatedBytesForCurrentThread() - before;
            // The first restart may still grow the runner's storage, so its bytes are not held
            // against it.
            if (use > 0) Assert.Equal(0, spent);
            Host.RunFrames(8);
            Assert.Equal(Vector3.Zero, t.localScale);
        }
    }
}
