/*
 * Drives single units through death on a booted level and checks what is left after the shrink. A
 * death begins with FallDie and needs frames to play out, so DieAndReturn steps the host 6 frames,
 * then 10 more. A returned unit is inactive and is used again only after ResetDefaults and
 * SetActive(true), which the tests call in that order.
 */
namespace CrowdGates.Tests.Crowd;

/// <summary>Deaths of reused units: each one shrinks and returns like the first, and dying again costs no memory.</summary>
public class UnitDeathTests : GameTest
{
    public UnitDeathTests() => BootLevel();

    /// <summary>
    /// Looks twice: after 6 frames the scale must lie strictly between 0 and 1, and after 16 the
    /// object must be inactive, so a unit that vanishes at once fails too.
    /// </summary>
    DummyController DieAndReturn(DummyController unit)
    {
        unit.FallDie();
        Host.RunFrames(6);
        Assert.True(unit.transform.localScale.X is > 0f and < 1f, $"scale {unit.transform.localScale.X} is not shrinking");
        Host.RunFrames(10);
        Assert.False(unit.gameObject.activeSelf);
        return unit;
    }

    [Fact]
    public void A_unit_handed_out_again_shrinks_and_returns_at_every_death()
    {
        var unit = Spawn(true, new Vector3(3, 0, -5));
        var holder = unit.poolParent;
        for (var death = 0; death < 3; death++)
        {
            DieAndReturn(unit);
            Assert.Same(holder, unit.transform.parent);
            unit.ResetDefaults();
            unit.gameObject.SetActive(true);
            Assert.Equal(Vector3.One, unit.transform.localScale);
        }
        Assert.Empty(Errors);
    }

    [Fact]
    public void Falling_twice_in_one_frame_still_returns_the_unit_once_after_the_shrink()
    {
        var unit = Spawn(false, new Vector3(-3, 0, 5));
        unit.FallDie();
        unit.FallDie();
        Host.RunFrames(16);

        Assert.False(unit.gameObject.activeSelf);
        Assert.Equal(Vector3.Zero, unit.transform.localScale);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_units_deaths_allocate_nothing_not_even_its_first()
    {
        DieAndReturn(Spawn(false, new Vector3(-1, 0, 6))); // the engine's own lists reach their size
        var unit = Spawn(true, new Vector3(1, 0, -6));
        for (var death = 0; death < 2; death++)
        {
            // Steps a frame after the spawn or the reactivation, so that work they leave for the
            // next frame stays outside the measured call.
            Host.Step();
            var before = GC.GetAllocatedBytesForCurrentThread();
            // Only the call itself is measured; the 16 frames of shrinking run after the reading.
            unit.FallDie();
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Host.RunFrames(16);
            Assert.False(unit.gameObject.activeSelf);
            unit.ResetDefaults();
            unit.gameObject.SetActive(true);
        }
    }

    [Fact]
    public void A_units_body_sends_it_back_at_the_end_of_its_death_before_anyone_else_hears_of_it_and_a_punch_ends_in_a_death()
    {
        var unit = Spawn(true, new Vector3(3, 0, -5));
        Host.Step();
        var body = unit.AnimatorController;
        // Stays null if the event is never raised, and Assert.False fails on null, so the last
        // check also proves that the event came.
        bool? activeWhenHeard = null;
        body.OnDieAnimaitonEnd += () => activeWhenHeard = unit.gameObject.activeSelf;
        var punchesHeard = 0;
        body.OnPunchAnimaitonEnd += () => punchesHeard++;

        body.PunchAnimaitonEnd();
        Host.Step();
        Assert.Equal(1, punchesHeard);
        Assert.StartsWith("Die", body.Animator!.GetCurrentAnimatorStateInfo(0).name, StringComparison.Ordinal);

        body.DieAnimationEnd();
        Assert.False(activeWhenHeard);
        Assert.Same(unit.poolParent, unit.transform.parent);
        Assert.Empty(Errors);
    }
}
