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

        a.SetTrigger("Win");
        a.SetTrigger("Run");
        a.gameObject.SetActive(false);
        Host.RunFrames(10);
        a.gameObject.SetActive(true);

        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("Run", info.name);
        Assert.Equal(0f, info.normalizedTime);
        Assert.Equal(0, a.GetInteger("DieVariant"));
        Assert.Equal(1.5f, a.speed);
        Host.RunFrames(3);
        Assert.Equal("Run", a.State()); // the win trigger did not survive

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
        Assert.Equal(90 * dt, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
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
        Host.RunFrames(2);
        Assert.Null(a.CurrentState);

        a.stateMachine = UnitMachine.Build();
        a.SetTrigger("Win");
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

        Churn(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Churn(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    sealed class Counter : StateMachineBehaviour
    {
        public int Calls;

        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls++;

        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Calls++;
    }
}
