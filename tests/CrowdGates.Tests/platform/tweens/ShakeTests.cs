/*
 * Checks position and rotation shakes: their bounds, exact return to the start, still axes, number
 * of shake points and fading. Most tests hand a probe to RunToEnd, which steps the host until the
 * tween ends and lets the probe gather peaks or turns. FixedDelta is set well below a normal frame
 * before the tween is made, so that sampling lands close to the peaks.
 */
namespace CrowdGates.Tests.Platform.Tweening;

public class ShakeTests : EngineTest
{
    static Transform NewTransform() => new GameObject("shaken").transform;

    /// <summary>Steps until the tween ends, handing each frame's local position to the probe.</summary>
    void RunToEnd(Tween tween, Transform t, Action<Vector3> probe)
    {
        // The cap makes a tween that does not end fail the assertion below instead of hanging the
        // run.
        for (var frame = 0; frame < 10_000 && tween.IsActive(); frame++)
        {
            // The probe runs after the step, so it also sees the final frame, where the transform
            // is back at its start.
            Host.Step();
            probe(t.localPosition);
        }
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void A_position_shake_stays_within_its_strength_keeps_moving_and_ends_exactly_at_the_start()
    {
        Host.FixedDelta = 1.0 / 600.0;
        var t = NewTransform();
        var start = new Vector3(1f, 2f, 3f);
        t.localPosition = start;
        var tween = t.DOShakePosition(0.3f, 0.5f);
        var largest = 0f;
        var seen = new HashSet<Vector3>();

        RunToEnd(tween, t, p =>
        {
            largest = MathF.Max(largest, (p - start).Length());
            seen.Add(p);
        });

        // The lower bound proves that the shake really moves; the small margin on the upper one
        // absorbs float rounding.
        Assert.InRange(largest, 0.3f, 0.5f + 1e-5f);
        // 0.3 s at 600 steps a second is 180 frames, so over 100 distinct positions means it
        // hardly ever holds still.
        Assert.True(seen.Count > 100, $"only {seen.Count} distinct positions");
        Assert.Equal(start, t.localPosition);
    }

    [Fact]
    public void A_rotation_shake_keeps_each_angle_within_its_strength_and_ends_exactly_at_the_start()
    {
        Host.FixedDelta = 1.0 / 600.0;
        var t = NewTransform();
        var startEuler = new Vector3(10f, 20f, 30f);
        var start = MathUtil.FromEuler(startEuler);
        t.localRotation = start;
        var tween = t.DOShakeRotation(0.3f, 15f);
        var largest = 0f;

        RunToEnd(tween, t, _ =>
        {
            var e = t.localEulerAngles - startEuler;
            // Euler angles may come back a whole turn away, so each difference is wrapped first:
            // 355 read against a start of 10 is 345, which wraps to -15.
            largest = MathF.Max(largest, MathF.Max(MathF.Abs(TweenMath.Wrap180(e.X)), MathF.Max(MathF.Abs(TweenMath.Wrap180(e.Y)), MathF.Abs(TweenMath.Wrap180(e.Z)))));
        });

        Assert.InRange(largest, 3f, 15f + 1e-3f);
        Assert.Equal(start, t.localRotation);
    }

    [Fact]
    public void An_axis_of_zero_strength_stays_still_while_the_others_shake_fully()
    {
        Host.FixedDelta = 1.0 / 600.0;
        var t = NewTransform();
        // Without fading, later points keep full strength, so the peak should come within 0.01 of
        // 0.5 despite sampling.
        var tween = t.DOShakePosition(0.5f, new Vector3(0f, 0.5f, 0f), fadeOut: false);
        var largestY = 0f;

        RunToEnd(tween, t, p =>
        {
            Assert.Equal(0f, p.X);
            Assert.Equal(0f, p.Z);
            largestY = MathF.Max(largestY, MathF.Abs(p.Y));
        });

        Assert.InRange(largestY, 0.49f, 0.5f);
    }

    /// <summary>
    /// Points are duration times vibrato, with a floor of 2: 0.5 * 20 = 10, while 0.1 * 10 = 1 is
    /// raised to 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 10, 2)] // too short for its vibrato: still two points
    [InlineData(0.3f, 10, 3)]
    [InlineData(1f, 10, 10)]
    [InlineData(0.5f, 20, 10)]
    public void Vibrato_sets_the_shake_points_per_second_with_two_at_least(float duration, int vibrato, int points)
    {
        Host.FixedDelta = 1.0 / 1200.0;
        var t = NewTransform();
        var tween = t.DOShakePosition(duration, new Vector3(1f, 0f, 0f), vibrato, randomness: 0f);
        // Counts reversals along X. The path turns back once at each point before returning to the
        // start, so turns equal points.
        var turns = 0;
        var lastX = 0f;
        var lastSign = 0;

        RunToEnd(tween, t, p =>
        {
            var step = p.X - lastX;
            lastX = p.X;
            // A step this small has no reliable direction; it is skipped without touching
            // lastSign, so a pause is not taken for a turn.
            if (MathF.Abs(step) < 1e-7f) return;
            var sign = MathF.Sign(step);
            if (lastSign != 0 && sign != lastSign) turns++;
            lastSign = sign;
        });

        Assert.Equal(points, turns);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Fade_out_lowers_the_late_shake_points_towards_zero(bool fadeOut)
    {
        Host.FixedDelta = 1.0 / 600.0;
        var t = NewTransform();
        var tween = t.DOShakePosition(1f, 1f, fadeOut: fadeOut);
        var early = 0f;
        var late = 0f;

        RunToEnd(tween, t, p =>
        {
            // Compares the peaks of the first and last fifth of the 1 s shake; the middle is left
            // out so that the two stay clearly apart.
            if (tween.Elapsed < 0.2f) early = MathF.Max(early, p.Length());
            else if (tween.Elapsed > 0.8f) late = MathF.Max(late, p.Length());
        });

        Assert.True(early > 0.9f, $"early peak {early}");
        if (fadeOut) Assert.True(late < 0.5f * early, $"late peak {late} against early {early}");
        else Assert.True(late > 0.9f, $"late peak {late}");
    }
}
