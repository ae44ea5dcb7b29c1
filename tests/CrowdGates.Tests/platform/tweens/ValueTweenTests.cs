/*
 * Checks tweens that work on plain values through a getter and a setter instead of on a transform.
 * Each test starts its tweens with Tweens.To, runs frames at sixty to the second and inspects the
 * captured local that the setter writes. Two further tests cover tweens that stop early, through a
 * destroyed linked object or a setter that throws.
 */
namespace CrowdGates.Tests.Platform.Tweening;

public class ValueTweenTests : EngineTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_float_tween_reads_its_start_through_the_getter_and_ends_exactly(bool relative)
    {
        var alpha = 0.1f;
        var tween = Tweens.To(() => alpha, v => alpha = v, 0.7f, 0.5f).SetEase(Ease.Linear).SetRelative(relative);
        // A relative tween adds its target to the start, so it runs from 0.1 to 0.8 and passes
        // 0.45 halfway; the absolute one ends at 0.7 and passes 0.4.
        var end = relative ? 0.1f + 0.7f : 0.7f;

        Host.RunFrames(15);
        Assert.Equal((0.1f + end) / 2f, alpha, 4);

        Host.RunFrames(15);
        Assert.Equal(end, alpha);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void Vector_and_colour_tweens_move_every_component()
    {
        var colour = new Color(1f, 0f, 0f, 1f);
        var offset = Vector3.Zero;
        Tweens.To(() => colour, c => colour = c, new Color(0f, 1f, 0.5f, 0f), 1f).SetEase(Ease.Linear);
        Tweens.To(() => offset, v => offset = v, new Vector3(2f, -4f, 6f), 1f).SetEase(Ease.Linear);

        Host.RunFrames(30);
        Assert.Equal(0.5f, colour.r, 4);
        Assert.Equal(0.5f, colour.g, 4);
        Assert.Equal(0.25f, colour.b, 4);
        Assert.Equal(0.5f, colour.a, 4);
        Assert.Equal(-2f, offset.Y, 4);

        Host.RunFrames(30);
        Assert.Equal(new Color(0f, 1f, 0.5f, 0f), colour);
        Assert.Equal(new Vector3(2f, -4f, 6f), offset);
    }

    [Fact]
    public void A_linked_tween_stops_once_its_object_is_destroyed()
    {
        var owner = new GameObject("panel");
        var writes = 0;
        var tween = Tweens.To(() => 0f, _ => writes++, 1f, 1f).SetLink(owner);
        Host.RunFrames(10);

        Object.Destroy(owner);
        Host.Step();
        // The count is taken after the step that handles the destruction. The tween had most of
        // its second left, so a missed link would show as further writes.
        var writesAfterDestroy = writes;
        Host.RunFrames(60);

        Assert.Equal(writesAfterDestroy, writes);
        Assert.False(tween.IsActive());
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_failing_setter_stops_its_own_tween_with_an_error_and_spares_the_others()
    {
        var fine = 0f;
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("panel gone"), 1f, 0.5f);
        var healthy = Tweens.To(() => fine, v => fine = v, 1f, 0.5f);

        Host.RunFrames(30);

        Assert.False(broken.IsActive());
        Assert.Equal(1f, fine);
        // One error over 30 frames shows that the tween was dropped at its first throw and not
        // tried again.
        Assert.Single(Errors);
        Assert.Contains("panel gone", Errors.Single());
    }
}
