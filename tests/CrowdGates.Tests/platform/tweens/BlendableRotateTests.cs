/*
 * Checks relative rotation tweens that add their turn to the transform instead of driving it to a
 * fixed angle. The tests run on simulated frames of 1/60 s and measure the result through
 * TweenMath.
 */
namespace CrowdGates.Tests.Platform.Tweening;

public class BlendableRotateTests : EngineTest
{
    [Theory]
    [InlineData(360f, RotateMode.FastBeyond360, 900f)]
    [InlineData(90f, RotateMode.FastBeyond360, 225f)] // each restart goes on from where the last turn ended
    [InlineData(360f, RotateMode.Fast, 0f)] // the short way round a whole turn is no turn
    public void A_relative_turn_in_an_endless_sequence_keeps_turning_one_step_per_duration(float degrees, RotateMode mode, float turnedAfter2Point5)
    {
        var t = new GameObject("spinner").transform;
        Tweens.Sequence()
            .Append(t.DOBlendableLocalRotateBy(new Vector3(0f, degrees, 0f), 1f, mode).SetEase(Ease.Linear))
            .SetLoops(-1);

        var turned = 0f;
        var yaw = TweenMath.Yaw(t);
        // 150 frames are 2.5 s, so 90 degrees per 1 s cycle gives 90 * 2.5 = 225.
        for (var frame = 0; frame < 150; frame++)
        {
            Host.Step();
            var now = TweenMath.Yaw(t);
            // Sums wrapped per-frame differences, because a yaw reading alone cannot tell 900
            // degrees from 180. At most 6 degrees pass per frame, far from the wrap at 180.
            turned += TweenMath.Wrap180(now - yaw);
            yaw = now;
        }

        Assert.Equal(turnedAfter2Point5, turned, 1);
    }

    [Fact]
    public void Blendable_turns_add_to_each_other_and_to_other_writers()
    {
        var t = new GameObject("spinner").transform;
        t.DOBlendableLocalRotateBy(new Vector3(0f, 90f, 0f), 1f).SetEase(Ease.Linear);
        t.DOBlendableLocalRotateBy(new Vector3(0f, 180f, 0f), 0.5f);

        Host.RunFrames(30);
        t.Rotate(new Vector3(0f, 45f, 0f));
        Host.RunFrames(30);

        // 90 + 180 from the tweens and 45 from Rotate make 315; a tween writing absolute values
        // would lose the others' share.
        Assert.True(TweenMath.AngleBetween(MathUtil.Euler(0f, 315f, 0f), t.localRotation) < 0.01f);
    }
}
