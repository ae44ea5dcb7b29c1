/*
 * Checks PlayScale, which hands out a handle to a play while the tween behind it is taken from the
 * runner and reused. The tests finish or kill one play, start another that may get the same tween,
 * and verify that old handles, curves and list entries have no effect on the new one. Frames are
 * 1/60 s.
 */
namespace CrowdGates.Tests.Platform.Tweening;

/// <summary>Scale plays on tweens the runner lends: once a play is over its tween serves the next one, which must owe nothing to the last.</summary>
public class TweenPlayTests : EngineTest
{
    /// <summary>
    /// Peaks at 1.5 halfway and settles at 1, so it cannot be mistaken for the default ease.
    /// </summary>
    static readonly AnimationCurve Overshoot = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1.5f), new Keyframe(1f, 1f));

    [Fact]
    public void Killing_a_finished_play_leaves_the_next_play_of_its_tween_running()
    {
        var first = new GameObject("first").transform;
        var second = new GameObject("second").transform;
        var old = first.PlayScale(Vector3.Zero, 0.1f);
        // 0.1 s takes 6 frames; the extra ones let the runner take the tween back.
        Host.RunFrames(8);
        Assert.False(old.IsPlaying);
        Assert.Equal(Vector3.Zero, first.localScale);

        var next = second.PlayScale(new Vector3(3f), 0.5f); // takes the tween the first play gave back
        // The old handle's play is over while its tween now serves the next play, so this kill
        // must do nothing.
        old.Kill();
        Assert.True(next.IsPlaying);
        Host.RunFrames(30);

        Assert.False(next.IsPlaying);
        Assert.Equal(new Vector3(3f), second.localScale);
        Assert.Equal(Vector3.Zero, first.localScale);
    }

    [Fact]
    public void A_killed_play_stops_where_it_is_and_its_transform_is_written_no_more()
    {
        var t = new GameObject("unit").transform;
        var play = t.PlayScale(Vector3.Zero, 1f);
        Host.RunFrames(10);
        Assert.True(play.IsPlaying);
        play.Kill();
        Assert.False(play.IsPlaying);
        // Moved off the value left by the kill, so that any late write would show. The 70 frames
        // below pass the end of the 1 s play.
        t.localScale = Vector3.One;
        Host.RunFrames(70);
        Assert.Equal(Vector3.One, t.localScale);
    }

    [Fact]
    public void A_play_killed_and_followed_by_another_in_the_same_frame_leaves_one_play_at_normal_speed()
    {
        var first = new GameObject("first").transform;
        var second = new GameObject("second").transform;
        var killed = first.PlayScale(Vector3.Zero, 1f);
        Host.RunFrames(5);
        killed.Kill();
        var next = second.PlayScale(new Vector3(2f), 0.5f); // the tween killed a moment ago, still listed

        // A tween listed twice would advance two steps a frame and be over after 15; a single one
        // needs all 30.
        Host.RunFrames(29);
        Assert.True(next.IsPlaying);
        Assert.NotEqual(new Vector3(2f), second.localScale);
        Host.RunFrames(1);
        Assert.False(next.IsPlaying);
        Assert.Equal(new Vector3(2f), second.localScale);
    }

    [Fact]
    public void A_play_from_a_given_start_follows_its_curve_and_a_later_play_of_the_same_tween_takes_the_default_ease_again()
    {
        var t = new GameObject("unit").transform;
        t.PlayScale(new Vector3(1f), new Vector3(3f), 1f, Overshoot);
        Host.RunFrames(30);
        Assert.Equal(4f, t.localScale.X, 3); // 1 + 2 * 1.5
        Host.RunFrames(31);
        Assert.Equal(new Vector3(3f), t.localScale);

        t.localScale = Vector3.Zero;
        // Passes no curve, so an Overshoot left on the reused tween would show as 1.5 at half time
        // instead of 0.75.
        t.PlayScale(Vector3.One, 1f);
        Host.RunFrames(30);
        Assert.Equal(0.75f, t.localScale.X, 3); // OutQuad, from the scale at start
    }

    [Fact]
    public void Plays_allocate_nothing_once_the_runner_has_a_spare_tween()
    {
        var t = new GameObject("unit").transform;
        // The first play may allocate its tween; once finished, it leaves a spare for the measured
        // ones.
        t.PlayScale(Vector3.Zero, 0.1f);
        Host.RunFrames(8);
        for (var use = 0; use < 3; use++)
        {
            t.localScale = Vector3.One;
            var before = GC.GetAllocatedBytesForCurrentThread();
            t.PlayScale(Vector3.Zero, 0.1f);
            // Read before any frame runs, so only the PlayScale call is measured. The counter is
            // per thread, so work on other threads does not disturb it.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Lets the play finish and give its tween back, without which the next round would
            // find no spare.
            Host.RunFrames(8);
            Assert.Equal(Vector3.Zero, t.localScale);
        }
    }
}
