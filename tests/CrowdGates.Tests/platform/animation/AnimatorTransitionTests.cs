/*
 * Checks when an animator leaves one state for another: on triggers, parameter conditions, exit
 * times, playback speed and re-entry. The tests spawn units on a small state machine, set
 * parameters, let Host run frames and read the current state's name. Sixty frames make a second,
 * and a parameter set between frames moves the state only when the next frame runs. The frame that
 * takes a transition leaves the new state at time 0, so a 30-frame clip ends 30 frames after it.
 * DieDriver sets its parameters inside a frame instead, where the order of Update, routines and
 * animation decides the result.
 */
namespace CrowdGates.Tests.Platform.Animation;

public sealed class AnimatorTransitionTests : EngineTest
{
    [Fact]
    public void Trigger_fires_on_the_next_animation_step_and_is_used_up()
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        Host.RunFrames(1);

        a.SetTrigger("Punch");
        Assert.Equal("Run", a.State());
        Host.RunFrames(1);
        Assert.Equal("Punch", a.State());

        // A trigger left set would throw the unit straight back into the punch once it returns to run.
        Host.RunFrames(35);
        Assert.Equal("Run", a.State());
        Host.RunFrames(35);
        Assert.Equal("Run", a.State());
    }

    [Fact]
    public void Trigger_no_transition_can_use_stays_pending_until_one_can()
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        // Only the Win state has a transition on this trigger, so in Run it stays set, frame after
        // frame.
        a.SetTrigger("Run");
        Host.RunFrames(10);
        Assert.Equal("Run", a.State());

        a.SetTrigger("Win");
        Host.RunFrames(1);
        Assert.Equal("Win", a.State());
        // The trigger left over from the start takes the unit out of Win one frame after it got
        // there: a frame takes one transition, not a chain of them.
        Host.RunFrames(1);
        Assert.Equal("Run", a.State());

        // The second visit to Win lasts, which shows that the leftover Run trigger was spent on
        // the first.
        a.SetTrigger("Win");
        Host.RunFrames(5);
        Assert.Equal("Win", a.State());
    }

    [Fact]
    public void Reset_trigger_withdraws_a_pending_trigger()
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        a.SetTrigger("Punch");
        a.ResetTrigger("Punch");
        Host.RunFrames(3);
        Assert.Equal("Run", a.State());
    }

    /// <summary>
    /// DieVariant starts at 0, so the rows with variant 1 are the telling ones: if the transition
    /// were chosen as soon as the trigger is set, or before routines run, they would end in Die0.
    /// </summary>
    [Theory]
    [InlineData(0, false, "Die0")]
    [InlineData(1, false, "Die1")]
    [InlineData(1, true, "Die1")]
    public void Die_variant_set_after_the_trigger_in_the_same_frame_chooses_the_die_state(int variant, bool variantFromRoutine, string expected)
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        var driver = a.gameObject.AddComponent<DieDriver>();
        driver.animator = a;
        driver.variant = variant;
        driver.variantFromRoutine = variantFromRoutine;
        // Lets Start run, so that the routine is already waiting at its yield when the trigger is
        // fired.
        Host.RunFrames(2);

        driver.fire = true;
        Host.RunFrames(1);

        Assert.Equal(expected, a.State());
        Assert.Equal(variant, a.GetInteger("DieVariant"));
    }

    /// <summary>
    /// Each row holds a condition, the parameter change made before the frame, and whether the
    /// transition must fire. Setting N to exactly 2 pins Greater and Less as strict, and the rows
    /// that set nothing test the declared defaults: N is 5 and B is false.
    /// </summary>
    public static TheoryData<AnimatorCondition, Action<Animator>, bool> Conditions => new()
    {
        { AnimatorCondition.Equal("N", 2), a => a.SetInteger("N", 2), true },
        { AnimatorCondition.Equal("N", 2), a => a.SetInteger("N", 3), false },
        { AnimatorCondition.NotEqual("N", 2), a => a.SetInteger("N", -1), true },
        { AnimatorCondition.NotEqual("N", 2), a => a.SetInteger("N", 2), false },
        { AnimatorCondition.Greater("N", 2), a => a.SetInteger("N", 3), true },
        { AnimatorCondition.Greater("N", 2), a => a.SetInteger("N", 2), false },
        { AnimatorCondition.Less("N", 2), a => a.SetInteger("N", 1), true },
        { AnimatorCondition.Less("N", 2), a => a.SetInteger("N", 2), false },
        { AnimatorCondition.Less("N", 2), _ => { }, false }, // N starts at its declared default, 5
        { AnimatorCondition.IsTrue("B"), a => a.SetBool("B", true), true },
        { AnimatorCondition.IsTrue("B"), _ => { }, false },
        { AnimatorCondition.IsFalse("B"), _ => { }, true },
        { AnimatorCondition.Greater("F", 0.5f), a => a.SetFloat("F", 0.75f), true },
        { AnimatorCondition.Less("F", 0.5f), a => a.SetFloat("F", 0.75f), false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Condition_decides_whether_the_triggered_transition_fires(AnimatorCondition condition, Action<Animator> set, bool fires)
    {
        // The transition needs both Go and the condition under test. Go is set in each case, so a
        // unit still in Closed can only have been held back by the condition.
        var machine = new AnimationStateMachine.Builder("gate")
            .AddTrigger("Go").AddInteger("N", 5).AddBool("B").AddFloat("F")
            .AddState("Closed", 1f, loop: true)
            .AddState("Open", 1f, loop: true)
            .AddAnyStateTransition("Open", [AnimatorCondition.Trigger("Go"), condition])
            .Build();
        var a = UnitMachine.Spawn(machine);
        set(a);
        a.SetTrigger("Go");
        Host.RunFrames(1);
        Assert.Equal(fires ? "Open" : "Closed", a.State());
    }

    /// <summary>
    /// Frames are the clip's 0.5 s at 60 a second, divided by the product of both speeds. With 2
    /// and 2 that is 30 / 4 = 7.5, and the transition comes in the first frame at or past the end,
    /// the 8th.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 30)]
    [InlineData(2f, 1f, 15)]
    [InlineData(1f, 2f, 15)]
    [InlineData(0.5f, 1f, 60)]
    [InlineData(2f, 2f, 8)]
    public void Punch_returns_to_run_once_its_clip_has_played_at_the_combined_speed(float animatorSpeed, float stateSpeed, int frames)
    {
        var a = UnitMachine.Spawn(UnitMachine.Build(punchSpeed: stateSpeed));
        a.speed = animatorSpeed;
        a.SetTrigger("Punch");
        Host.RunFrames(1);
        Assert.Equal("Punch", a.State());

        // Stops one frame short of the end, so that leaving too early fails as well as leaving too
        // late.
        Host.RunFrames(frames - 1);
        Assert.Equal("Punch", a.State());
        Host.RunFrames(1);
        Assert.Equal("Run", a.State());
    }

    [Fact]
    public void Speed_zero_freezes_the_clip_until_playback_resumes()
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        a.SetTrigger("Punch");
        // One frame enters Punch and five play it, so the clip stands at 5 of its 30 frames.
        Host.RunFrames(6);
        var frozenAt = a.GetCurrentAnimatorStateInfo(0).normalizedTime;

        a.speed = 0f;
        Host.RunFrames(120);
        Assert.Equal("Punch", a.State());
        Assert.Equal(frozenAt, a.GetCurrentAnimatorStateInfo(0).normalizedTime);

        a.speed = 1f;
        // 25 frames of the clip are left; the 26th is one to spare.
        Host.RunFrames(26);
        Assert.Equal("Run", a.State());
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Any_state_transition_restarts_its_own_state_only_when_allowed(bool reenters, int enters)
    {
        var win = new Recorder();
        var a = UnitMachine.Spawn(UnitMachine.Build(win: [win], winReenters: reenters));
        a.SetTrigger("Win");
        // One frame enters Win and 30 play it: 30 of 120 frames is 0.25.
        Host.RunFrames(31);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);

        a.SetTrigger("Win");
        Host.RunFrames(1);

        Assert.Equal("Win", a.State());
        // The state's name is Win whether or not it was restarted, so the enter calls and the clip
        // time have to tell the two apart. Without re-entry the clip simply plays on to frame 31
        // of 120.
        Assert.Equal(enters, win.Calls.Count(c => c.Hook == "enter"));
        Assert.Equal(reenters ? 0f : 31 / 120f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
    }

    [Fact]
    public void Loops_count_on_while_a_non_looping_state_holds_its_last_pose()
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        // The starting state needs no entering frame, so 90 frames are a full 1.5 loops.
        // normalizedTime keeps the whole loops, while PoseTime wraps to 0.5.
        Host.RunFrames(90);
        var run = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(run.loop);
        Assert.Equal(1.5f, run.normalizedTime, 3);
        Assert.Equal(0.5f, a.PoseTime, 3);
        Assert.Equal("run", a.CurrentState!.Motion);

        a.SetTrigger("Die");
        // One frame enters Die0, as DieVariant is still 0, and 60 play its one-second clip to the
        // exit.
        Host.RunFrames(61);
        Assert.Equal("Dead", a.State());
        Host.RunFrames(200);
        Assert.Equal("Dead", a.State());
        // Dead has no way out of its own and does not loop: its normalized time runs on past 1
        // while the pose is held at exactly 1.
        Assert.Equal(1f, a.PoseTime);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).normalizedTime > 1f);
    }

    [Theory]
    [InlineData("Jupm", "'Jupm'")]
    [InlineData("Die", "is Trigger, not Int")]
    public void Bad_parameter_use_warns_once_for_the_whole_crowd_and_changes_nothing(string parameter, string expected)
    {
        // The three units share one machine and make six bad calls between them, which must add up
        // to a single warning.
        var machine = UnitMachine.Build();
        var units = Enumerable.Range(0, 3).Select(i => UnitMachine.Spawn(machine, $"u{i}")).ToArray();
        foreach (var u in units)
        {
            u.SetInteger(parameter, 1);
            u.SetInteger(parameter, 1);
        }
        Host.RunFrames(2);

        Assert.Single(Warnings, w => w.Contains(expected));
        // For the Die row this also shows that the integer write did not set the trigger, which
        // would have sent the units to Die0.
        Assert.All(units, u => Assert.Equal("Run", u.State()));
        Assert.Equal(0, units[0].GetInteger("DieVariant"));
    }
}

/// <summary>Fires the die trigger in Update and its variant right after, or from a routine later in the same frame.</summary>
public sealed class DieDriver : MonoBehaviour
{
    public Animator animator = null!;
    public int variant;
    /// <summary>
    /// Read once, in Start, so it must be set before the component's first frame.
    /// </summary>
    public bool variantFromRoutine;
    public bool fire;
    /// <summary>
    /// Passes the request from Update to the routine, which picks it up later in the same frame.
    /// </summary>
    bool variantDue;

    protected internal override void Start()
    {
        if (variantFromRoutine) StartCoroutine(SetVariantWhenDue());
    }

    protected internal override void Update()
    {
        if (!fire) return;
        // Cleared at once, so that setting it fires the trigger for a single frame.
        fire = false;
        animator.SetTrigger("Die");
        if (variantFromRoutine) variantDue = true;
        else animator.SetInteger("DieVariant", variant);
    }

    /// <summary>
    /// Looks at the flag once a frame and never ends by itself. The flag is cleared before the
    /// write, so each request sets the variant once.
    /// </summary>
    IEnumerator SetVariantWhenDue()
    {
        while (true)
        {
            if (variantDue)
            {
                variantDue = false;
                animator.SetInteger("DieVariant", variant);
            }
            yield return null;
        }
    }
}
