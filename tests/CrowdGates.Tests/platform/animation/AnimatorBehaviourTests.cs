/*
 * Checks when an animator calls the OnStateEnter and OnStateExit hooks of its states' behaviours,
 * and with what arguments. Each test hands Recorder behaviours to UnitMachine.Build, spawns an
 * animator on that machine, drives it with triggers, Play or activation, and compares the recorded
 * calls after a number of frames. Transitions by trigger happen while frames run, whereas Play
 * acts within the call.
 */
namespace CrowdGates.Tests.Platform.Animation;

public sealed class AnimatorBehaviourTests : EngineTest
{
    [Fact]
    public void Exit_behaviour_runs_once_when_the_state_is_left_with_the_leaving_states_info()
    {
        var punch = new Recorder();
        var a = UnitMachine.Spawn(UnitMachine.Build(punch: [punch]));
        a.SetTrigger("Punch");
        Host.RunFrames(29);
        Assert.Equal(["enter Punch"], punch.Lines);

        Host.RunFrames(10);
        Assert.Equal(["enter Punch", "exit Punch"], punch.Lines);
        // Call 1 is the exit. Its info must still describe Punch at its end, normalized time 1,
        // although the animator is in Run by the time of these checks.
        var (_, animator, info) = punch.Calls[1];
        Assert.Same(a, animator);
        Assert.True(info.IsName("Punch"));
        Assert.Equal(Animator.StringToHash("Punch"), info.shortNameHash);
        Assert.Equal(1f, info.normalizedTime, 3);
        Assert.Equal(UnitMachine.PunchLength, info.length);
        Assert.False(info.loop);
        Assert.Equal("Run", a.State());
    }

    [Fact]
    public void Default_state_is_entered_on_the_first_step_and_again_after_each_reactivation()
    {
        var run = new Recorder();
        var a = UnitMachine.Spawn(UnitMachine.Build(run: [run]));
        Host.RunFrames(3);
        Assert.Equal(["enter Run"], run.Lines);

        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Host.RunFrames(1);
        // Two enters with no exit between them: switching the object off does not count as leaving
        // the state.
        Assert.Equal(["enter Run", "enter Run"], run.Lines);
    }

    [Fact]
    public void Throwing_behaviour_is_logged_and_the_others_still_run()
    {
        var punch = new Recorder();
        // Thrower stands before the recorder, so the recorder's lines prove that the remaining
        // behaviours run after an exception.
        var a = UnitMachine.Spawn(UnitMachine.Build(punch: [new Thrower(), punch]));
        a.SetTrigger("Punch");
        Host.RunFrames(40);

        Assert.Equal("Run", a.State());
        Assert.Equal(["enter Punch", "exit Punch"], punch.Lines);
        Assert.Single(Errors, e => e.Contains("Thrower.OnStateExit") && e.Contains("'Punch'") && e.Contains("boom"));
    }

    [Fact]
    public void Exit_behaviour_may_deactivate_units_mid_step_without_others_missing_their_step()
    {
        var die = new Recorder();
        var machine = UnitMachine.Build(die: [die]);
        string[] names = ["A", "B", "C", "D"];
        var units = names.Select(n => UnitMachine.Spawn(machine, n)).ToArray();
        var byName = units.ToDictionary(u => u.name);
        // B goes back to its pool and takes C with it, as a pool reset might; D must still be stepped.
        die.OnExit = animator =>
        {
            // Runs while the animator system is stepping its units. C is switched off before its
            // own turn and so never reports an exit; D would be missed if removing units shifted
            // the rest of the list past the loop.
            if (animator.name != "B") return;
            animator.gameObject.SetActive(false);
            byName["C"].gameObject.SetActive(false);
        };
        foreach (var u in units) u.SetTrigger("Die");
        Host.RunFrames(61);

        Assert.Equal(["A", "B", "D"], die.Calls.Where(c => c.Hook == "exit").Select(c => c.Animator.name));
        Assert.Equal("Dead", byName["A"].State());
        Assert.Equal("Dead", byName["D"].State());
        var system = EngineRoot.World.GetSystem<AnimatorSystem>();
        Assert.Equal(2, system.Count);

        byName["B"].gameObject.SetActive(true);
        byName["C"].gameObject.SetActive(true);
        Assert.Equal(4, system.Count);
        Host.RunFrames(1);
        // B and C start over in Run and their old Die trigger is gone, while A and D stay in Dead.
        Assert.Equal(["Dead", "Run", "Run", "Dead"], units.Select(u => u.State()));
    }

    [Fact]
    public void Play_switches_at_once_at_the_given_time_running_exit_then_enter()
    {
        var run = new Recorder();
        var win = new Recorder();
        var a = UnitMachine.Spawn(UnitMachine.Build(run: [run], win: [win]));
        // The default state is only entered on the first step; without this frame there would be
        // no enter to record before the exit.
        Host.RunFrames(1);

        a.Play("Win", 0.5f);
        Assert.Equal("Win", a.State());
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(["enter Run", "exit Run"], run.Lines);
        Assert.Equal(["enter Win"], win.Lines);

        // An unknown state name leaves the current state alone and logs a warning instead of
        // throwing.
        a.Play("Wn");
        Assert.Equal("Win", a.State());
        Assert.Single(Warnings, w => w.Contains("'Wn'"));
    }
}
