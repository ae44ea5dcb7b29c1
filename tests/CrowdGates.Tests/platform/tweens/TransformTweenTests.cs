/*
 * Checks single tweens on a transform's scale, position and rotation: timing, easing, delay,
 * loops, callbacks, killing, and what happens when the object is deactivated or destroyed. Each
 * test starts a tween, advances the host by counted frames of 1/60 s, and compares the transform,
 * the callback counts and IsActive. End values are mostly compared without tolerance, because a
 * finishing tween must write its target itself and not a rounded interpolation.
 */
namespace CrowdGates.Tests.Platform.Tweening;

public class TransformTweenTests : EngineTest
{
    static Transform NewTransform(string name = "target") => new GameObject(name).transform;

    [Fact]
    public void A_scale_tween_writes_exactly_its_end_value_on_its_last_frame_and_not_before()
    {
        var t = NewTransform();
        var to = new Vector3(0.3f, 0.7f, 2.1f);
        var tween = t.DOScale(to, 0.5f);

        // 0.5 s is 30 frames, so after 29 the tween must still be short of its end.
        Host.RunFrames(29);
        Assert.NotEqual(to, t.localScale);
        Assert.True(tween.IsActive());

        Host.RunFrames(1);
        Assert.Equal(to, t.localScale);
        Assert.False(tween.IsActive());
    }

    [Theory]
    [InlineData(null, 0.75f)] // the default ease is OutQuad
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Midway_the_value_follows_the_ease(Ease? ease, float expected)
    {
        var t = NewTransform();
        // Going from 0 to 1 makes the scale equal to the eased progress: OutQuad at half time
        // gives 1 - 0.5² = 0.75.
        t.localScale = Vector3.Zero;
        var tween = t.DOScale(1f, 1f);
        // Null leaves the ease unset, which is how the default gets tested.
        if (ease is { } e) tween.SetEase(e);

        Host.RunFrames(30);

        Assert.Equal(expected, t.localScale.X, 4);
        Assert.Equal(t.localScale.X, t.localScale.Z);
    }

    /// <summary>
    /// Each frame advances the tween by timeScale / 60 s, so 1 s takes 60 / 2 = 30 or 60 / 0.5 =
    /// 120 frames.
    /// </summary>
    [Theory]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void The_time_scale_sets_how_many_frames_a_tween_takes(float timeScale, int frames)
    {
        Time.timeScale = timeScale;
        var t = NewTransform();
        var tween = t.DOScale(2f, 1f);

        Host.RunFrames(frames - 1);
        Assert.True(tween.IsActive());
        Host.RunFrames(1);
        Assert.False(tween.IsActive());
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Fact]
    public void A_zero_time_scale_freezes_scaled_tweens_but_not_unscaled_ones()
    {
        Time.timeScale = 0f;
        var frozen = NewTransform("frozen");
        var free = NewTransform("free");
        var frozenTween = frozen.DOScale(2f, 0.5f);
        // SetUpdate(true) puts this tween on unscaled time, so the zero time scale does not hold
        // it.
        free.DOScale(2f, 0.5f).SetUpdate(true);

        Host.RunFrames(60);

        Assert.Equal(Vector3.One, frozen.localScale);
        Assert.True(frozenTween.IsActive());
        Assert.Equal(new Vector3(2f), free.localScale);
    }

    [Fact]
    public void A_delayed_tween_leaves_the_value_alone_and_reads_its_start_when_the_delay_ends()
    {
        var t = NewTransform();
        t.DOScale(2f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);

        Host.RunFrames(10);
        t.localScale = new Vector3(4f); // someone else moves it during the delay
        // 20 frames are 0.33 s, still inside the 0.5 s delay, so the outside write must stand.
        Host.RunFrames(10);
        Assert.Equal(4f, t.localScale.X);

        Host.RunFrames(25); // a quarter second into the tween: halfway from 4 to 2
        Assert.Equal(3f, t.localScale.X, 3);

        Host.RunFrames(15);
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.2f, 2f)]
    [InlineData(LoopType.Yoyo, 1.8f, 1f)]
    public void Two_loops_replay_or_reverse_and_end_exactly_on_the_last_cycle(LoopType type, float afterSixTenths, float atEnd)
    {
        var t = NewTransform();
        var tween = t.DOScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(2, type);

        // 0.6 s is 0.1 s into the second cycle, a fifth of the way: Restart reads 1 + 0.2, Yoyo 2
        // - 0.2.
        Host.RunFrames(36);
        Assert.Equal(afterSixTenths, t.localScale.X, 4);

        Host.RunFrames(24);
        Assert.Equal(atEnd, t.localScale.X);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Endless_loops_use_the_default_loop_type_and_never_complete()
    {
        // Set before the tween is made, since SetLoops(-1) names no type and falls back on this
        // default.
        Tweens.DefaultLoopType = LoopType.Yoyo;
        var t = NewTransform();
        var completions = 0;
        var tween = t.DOScale(2f, 0.5f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completions++);

        // 10.6 / 0.5 = 21.2 cycles; a fifth of the way back from 2 to 1 is 1.8.
        Host.RunFrames(636); // 10.6 s: the 22nd cycle, played backwards
        Assert.Equal(1.8f, t.localScale.X, 3);
        Assert.True(tween.IsActive());
        Assert.Equal(0, completions);
    }

    [Fact]
    public void OnComplete_runs_once_on_the_finishing_frame_with_the_end_value_in_place()
    {
        var t = NewTransform();
        var completions = new List<(int frame, Vector3 scale)>();
        // Frame and scale are read inside the callback, which proves that the end value is written
        // before OnComplete runs.
        t.DOScale(3f, 0.5f).OnComplete(() => completions.Add((Time.frameCount, t.localScale)));

        Host.RunFrames(120);

        Assert.Equal([(30, new Vector3(3f))], completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_killed_tween_never_calls_back_again(bool complete)
    {
        var t = NewTransform();
        var updates = 0;
        var completions = 0;
        var tween = t.DOScale(2f, 0.5f).OnUpdate(() => updates++).OnComplete(() => completions++);
        Host.RunFrames(10);
        var scaleAtKill = t.localScale;

        // Kill(true) jumps to the end value and runs OnComplete once; Kill(false) leaves the scale
        // where it was and stays silent.
        tween.Kill(complete);
        // Counted after the kill, so an update raised by the completing kill itself would not fail
        // the test; only later ones would.
        var updatesAfterKill = updates;
        Host.RunFrames(60);

        Assert.False(tween.IsActive());
        Assert.Equal(updatesAfterKill, updates);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(complete ? new Vector3(2f) : scaleAtKill, t.localScale);
    }

    [Fact]
    public void A_kill_from_the_last_update_keeps_the_completion_from_running()
    {
        var t = NewTransform();
        var completions = 0;
        // Declared before it is assigned because the OnUpdate lambda captures it.
        Tween? tween = null;
        // On the last frame OnUpdate runs with Elapsed at the full duration and before OnComplete,
        // so a kill there has to be noticed between the two.
        tween = t.DOScale(2f, 0.5f)
            .OnUpdate(() => { if (tween!.Elapsed >= 0.5f) tween.Kill(); })
            .OnComplete(() => completions++);

        Host.RunFrames(60);

        Assert.Equal(0, completions);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Deactivating_the_object_does_not_stop_its_tween()
    {
        var t = NewTransform();
        var tween = t.DOScale(0f, 0.5f);
        Host.RunFrames(5);

        t.gameObject.SetActive(false);
        // 5 + 25 frames make the full 0.5 s, so the tween has to finish on schedule although its
        // object is inactive.
        Host.RunFrames(25);

        Assert.Equal(Vector3.Zero, t.localScale);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Destroying_the_object_stops_its_tween_quietly()
    {
        var t = NewTransform();
        var completions = 0;
        var tween = t.DOScale(0f, 0.5f).OnComplete(() => completions++);
        Host.RunFrames(10);

        Object.Destroy(t.gameObject);
        // Passes frame 30, where the tween would have completed; neither a callback nor a logged
        // error may come of it.
        Host.RunFrames(40);

        Assert.False(tween.IsActive());
        Assert.Equal(0, completions);
        Assert.Empty(Errors);
    }

    [Fact]
    public void While_two_tweens_drive_one_value_the_newer_wins_even_after_others_finish()
    {
        // Its end removes an entry from the running tweens while the two below compete, which must
        // not change which of them writes last.
        NewTransform("other").DOScale(2f, 0.25f); // ends at frame 15, mid-way through both below
        var t = NewTransform();
        t.DOScale(3f, 1f).SetEase(Ease.Linear);
        Host.RunFrames(10);
        t.DOScale(0f, 0.5f).SetEase(Ease.Linear);

        Host.RunFrames(10);

        // The newer one starts in frame 11, after the older one's step of that frame.
        var startOfNewer = 1f + 2f * 11f / 60f;
        // In frame 11 the older tween first writes 1 + 2 * 11 / 60 = 1.367, which the newer takes
        // as its start. After 10 of its 30 frames two thirds remain, about 0.911, although the
        // older one keeps writing too.
        Assert.Equal(startOfNewer * (1f - 10f / 30f), t.localScale.X, 4);
    }

    [Fact]
    public void A_tween_made_during_Update_moves_in_that_frame_and_one_made_by_a_tween_callback_in_the_next()
    {
        var hook = Make<FrameHook>();
        var t = NewTransform();
        var firstUpdates = new List<(string name, int frame)>();
        hook.OnUpdate = () =>
        {
            // Clears itself so that later frames do not create more tweens.
            hook.OnUpdate = null;
            t.DOScale(2f, 0.1f)
                .OnStart(() => firstUpdates.Add(("made in Update", Time.frameCount)))
                .OnComplete(() => t.DOScale(1f, 0.1f).OnStart(() => firstUpdates.Add(("made on completion", Time.frameCount))));
        };

        // 0.1 s is 6 frames. The first tween steps in frames 1 to 6 and completes in 6; the tween
        // made by that callback waits for frame 7.
        Host.RunFrames(20);

        Assert.Equal([("made in Update", 1), ("made on completion", 7)], firstUpdates);
    }

    /// <summary>
    /// From 0 to 270, the short way is -90, with -45 at half time; taken literally it is +270, with
    /// 135 at half time.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, -45f)]
    [InlineData(RotateMode.FastBeyond360, 135f)]
    public void A_local_rotation_goes_the_short_way_or_follows_the_angles_literally(RotateMode mode, float midwayYaw)
    {
        var t = NewTransform();
        var tween = t.DOLocalRotate(new Vector3(0f, 270f, 0f), 1f, mode).SetEase(Ease.Linear);

        Host.RunFrames(30);
        // Measured as an angle, since a quaternion and its negation are the same rotation yet
        // compare unequal.
        Assert.True(TweenMath.AngleBetween(MathUtil.Euler(0f, midwayYaw, 0f), t.localRotation) < 0.01f);

        Host.RunFrames(30);
        Assert.Equal(MathUtil.Euler(0f, 270f, 0f), t.localRotation);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Move_drives_the_world_position_local_move_the_local_one_and_snapping_rounds()
    {
        var parent = NewTransform("parent");
        parent.localPosition = new Vector3(10f, 0f, 0f);
        parent.localScale = new Vector3(2f);
        var world = new GameObject("world", parent).transform;
        var local = new GameObject("local", parent).transform;
        var snapped = NewTransform("snapped");
        // With the parent at x = 10 and scale 2, local (1, 2, 0) is world (12, 4, 0), so both
        // children must end at the same place.
        world.DOMove(new Vector3(12f, 4f, 0f), 0.5f);
        local.DOLocalMove(new Vector3(1f, 2f, 0f), 0.5f);
        snapped.DOLocalMove(new Vector3(10f, 0f, 0f), 0.5f, snapping: true).SetEase(Ease.Linear);

        // A third of the way to 10 is 3.33, which snapping rounds to 3.
        Host.RunFrames(10);
        Assert.Equal(3f, snapped.localPosition.X);

        Host.RunFrames(20);
        Assert.Equal(12f, world.position.X, 4);
        Assert.Equal(4f, world.position.Y, 4);
        Assert.Equal(new Vector3(1f, 2f, 0f), local.localPosition);
        Assert.Equal(local.position, world.position);
    }

    /// <summary>
    /// Lets a test run code inside the engine's Update phase; with no delegate set it does nothing.
    /// </summary>
    sealed class FrameHook : MonoBehaviour
    {
        public Action? OnUpdate;

        protected internal override void Update() => OnUpdate?.Invoke();
    }
}
