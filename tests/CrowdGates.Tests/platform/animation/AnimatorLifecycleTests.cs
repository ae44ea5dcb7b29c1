/*
 * Checks what an animator keeps, resets or shares over its life: switching off and on, cloning,
 * late assignment or exchange of its state machine, and idle playback. Most tests spawn animators
 * on UnitMachine's machine, run frames through Host and read back state, time and parameters.
 * AnimatorSystem's Count shows which animators are registered with it. One test calls the system's
 * Step directly to measure allocation without the rest of the frame.
 */
namespace CrowdGates.Tests.Platform.Animation;

public sealed class AnimatorLifecycleTests : EngineTest
{
    [Fact]
    public void Reactivation_resets_state_and_parameters_but_keeps_playback_speed()
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        a.speed = 1.5f;
        a.SetTrigger("Run"); // pending: nothing leads to run from run
        a.SetInteger("DieVariant", 1);
        a.Play("Win");
        Host.RunFrames(20);
        Assert.Equal("Run", a.State()); // the pending trigger took win back to run

        // Both triggers are set with no frame before the deactivation, so they are still pending
        // when the object goes off.
        a.SetTrigger("Win");
        a.SetTrigger("Run");
        a.gameObject.SetActive(false);
        Host.RunFrames(10);
        a.gameObject.SetActive(true);

        // Read before any frame has run, so the reset cannot be left to the next step.
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Run", info.name);
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(0, a.GetInteger("DieVariant"));
        Assert.Equal(1.5f, a.speed);
        Host.RunFrames(3);
        Assert.Equal("Run", a.State()); // the win trigger did not survive

        // A surviving Run trigger would take Win straight back to Run, as it did in the first part
        // of the test.
        a.SetTrigger("Win");
        Host.RunFrames(3);
        Assert.Equal("Win", a.State()); // and neither did the run trigger
    }

    [Fact]
    public void Inactive_animator_does_not_advance()
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        Host.RunFrames(6);
        var before = a.GetCurrentAnimatorStateInfo(0).normalizedTime;
        a.enabled = false;
        Host.RunFrames(30);
        Assert.Equal(before, a.GetCurrentAnimatorStateInfo(0).normalizedTime);
        // Disabling the component alone, with its object still active, is enough to take it out of
        // the system.
        Assert.Equal(0, EngineRoot.World.GetSystem<AnimatorSystem>().Count);
    }

    // A looping clip with nothing to decide stops being stepped; its time must still run with the
    // clock, at the speed of each stretch, and stop with the animator.
    [Fact]
    public void An_idle_loop_keeps_time_at_each_speed_and_stops_with_its_animator()
    {
        var a = UnitMachine.Spawn(UnitMachine.Build());
        Host.RunFrames(30);
        var dt = Time.deltaTime;
        Assert.Equal(30 * dt, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(1, EngineRoot.World.GetSystem<AnimatorSystem>().Count);

        a.speed = 2f;
        Host.RunFrames(30);
        // 30 frames at speed 1 and 30 at speed 2 make 30 + 60 = 90 steps of clip time. The change
        // of speed must not be applied to the first 30 frames as well.
        Assert.Equal(90 * dt, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // Normalized time goes on counting past each loop, while PoseTime wraps within the clip,
        // here 1 second long. With a step of 1/60 s, for example, they would read 1.5 and 0.5.
        Assert.Equal(90 * dt % 1f, a.PoseTime, 4);

        a.enabled = false;
        Host.RunFrames(10);
        Assert.Equal(90 * dt, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        Assert.Equal(0, EngineRoot.World.GetSystem<AnimatorSystem>().Count);
    }

    [Fact]
    public void Clones_share_the_asset_but_play_on_their_own()
    {
        var template = UnitMachine.Spawn(UnitMachine.Build());
        template.speed = 2f;
        var clone = Object.Instantiate(template);

        Assert.Same(template.stateMachine, clone.stateMachine);
        Assert.Equal(2f, clone.speed);
        // Die1 is chosen by the trigger together with variant 1, so both must be set before the
        // next frame. The template's variant stays 0 because each animator holds its own values.
        clone.SetInteger("DieVariant", 1);
        clone.SetTrigger("Die");
        Host.RunFrames(1);

        Assert.Equal("Die1", clone.State());
        Assert.Equal("Run", template.State());
        Assert.Equal(0, template.GetInteger("DieVariant"));
        Assert.Equal(2, EngineRoot.World.GetSystem<AnimatorSystem>().Count);
    }

    [Fact]
    public void State_machine_assigned_after_enable_starts_from_its_default_state()
    {
        var a = new GameObject("late").AddComponent<Animator>();
        // Frames without a state machine must pass without an error and leave the current state
        // null.
        Host.RunFrames(2);
        Assert.Null(a.CurrentState);

        a.stateMachine = UnitMachine.Build();
        a.SetTrigger("Win");
        // One frame is enough to start in the default state and follow the trigger set after the
        // assignment.
        Host.RunFrames(1);
        Assert.Equal("Win", a.State());
    }

    [Fact]
    public void Animation_step_does_not_allocate()
    {
        var machine = UnitMachine.Build(punch: [new Counter()], die: [new Counter()]);
        var units = Enumerable.Range(0, 300).Select(i => UnitMachine.Spawn(machine, $"u{i}")).ToArray();
        var system = EngineRoot.World.GetSystem<AnimatorSystem>();
        Host.RunFrames(1);

        // Each step sets triggers on every seventh unit, starting at s % 7, so seven steps in a
        // row reach all 300. Every fifth step adds a death: at s = 5, units 5, 12, 19 and so on
        // get Win, Die and variant 1.
        void Churn(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                for (var i = s % 7; i < units.Length; i += 7)
                {
                    units[i].SetTrigger(s % 2 == 0 ? "Punch" : "Win");
                    if (s % 5 == 0)
                    {
                        units[i].SetTrigger("Die");
                        units[i].SetInteger("DieVariant", s % 2);
                    }
                }
                system.Step();
            }
        }

        // Warms up first, so that one-time costs such as compiling methods and growing buffers
        // fall outside the measured 300 steps. The byte count covers the current thread only,
        // which is why the steps run right here.
        Churn(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Only raises a number, so the behaviours add no allocation of their own to the measurement.
    /// </summary>
    sealed class Counter : StateMachineBehaviour
    {
        public int Calls;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls++;
    }

    // A machine without float parameters gives its animators no float values to keep; swapping
    // to one that has them, and back, must still start every parameter at its declared default.
    [Fact]
    public void Swapping_between_machines_with_and_without_floats_starts_every_parameter_at_its_default()
    {
        var withFloats = new AnimationStateMachine.Builder("floats")
            .AddInteger("N", 3).AddFloat("F", 0.25f).AddFloat("G", 2f)
            .AddState("Idle", 1f, loop: true).AddState("Up", 1f, loop: true)
            .AddAnyStateTransition("Up", [AnimatorCondition.Greater("G", 2.5f)])
            .Build();
        var a = UnitMachine.Spawn(UnitMachine.Build());
        a.SetInteger("DieVariant", 2);

        // The defaults must be in place as soon as the machine is assigned, since they are read
        // without a step. N has to be 3, not the 2 just stored in the old machine's integer.
        a.stateMachine = withFloats;
        Assert.Equal(0.25f, a.GetFloat("F"));
        Assert.Equal(2f, a.GetFloat("G"));
        Assert.Equal(3, a.GetInteger("N"));
        // 3 exceeds the 2.5 that the transition to Up asks for, whereas the default of 2 does not.
        a.SetFloat("G", 3f);
        Host.Step();
        Assert.Equal("Up", a.State());

        a.stateMachine = UnitMachine.Build();
        Assert.Equal(0, a.GetInteger("DieVariant"));
        Assert.Equal(0f, a.GetFloat("F")); // no such parameter there: warned, and 0
        a.stateMachine = withFloats;
        // G is back at 2 rather than the 3 set earlier, and the state is Idle again rather than
        // Up.
        Assert.Equal(2f, a.GetFloat("G"));
        Assert.Equal("Idle", a.State());
    }

    // Values of a small machine live in the animator itself and those of a larger one in an array:
    // either side of the limit, and when swapping across it, each slot is its own.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(20)]
    public void Every_parameter_keeps_its_own_value_and_default_on_a_machine_of_any_size(int count)
    {
        // Builds count - 1 integers and one float: a count of 1 gives only Last, and 9 gives N0 to
        // N7 and Last. The default of each integer is i + 1 and the value set later is -i, so N7
        // goes from 8 to -7 and a mixed-up slot shows.
        var b = new AnimationStateMachine.Builder($"{count} values");
        for (var i = 0; i < count - 1; i++) b.AddInteger($"N{i}", i + 1);
        var machine = b.AddFloat("Last", 0.5f)
            .AddState("Idle", 1f, loop: true).AddState("Up", 1f, loop: true)
            .AddAnyStateTransition("Up", [AnimatorCondition.Greater("Last", 1f)])
            .Build();
        var a = UnitMachine.Spawn(UnitMachine.Build());
        a.stateMachine = machine;
        for (var i = 0; i < count - 1; i++) a.SetInteger($"N{i}", -i);
        // Last is read after all the integers were written, which would reveal a write spilling
        // into its slot.
        Assert.Equal(0.5f, a.GetFloat("Last"));
        a.SetFloat("Last", 1.5f);
        Host.Step();
        Assert.Equal("Up", a.State());
        for (var i = 0; i < count - 1; i++) Assert.Equal(-i, a.GetInteger($"N{i}"));

        // The detour over the small machine must leave nothing behind: neither the -i values nor
        // its own variant of 1 may show up once the larger machine returns.
        a.stateMachine = UnitMachine.Build();
        a.SetInteger("DieVariant", 1);
        a.stateMachine = machine;
        Assert.Equal(0.5f, a.GetFloat("Last"));
        for (var i = 0; i < count - 1; i++) Assert.Equal(i + 1, a.GetInteger($"N{i}"));
        Assert.Equal("Idle", a.State());
    }
}
