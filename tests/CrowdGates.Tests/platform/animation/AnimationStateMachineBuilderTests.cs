/*
 * Checks that the builder of animation state machines rejects faulty declarations with a message
 * that names the machine and the faulty part. Each row of Mistakes pairs one faulty call with a
 * piece of the expected message; the theory applies the call to the valid machine from Unit and
 * builds the result. The remaining tests cover a machine without states and the defaults that
 * Build fills in.
 */
using Builder = CrowdGates.Engine.Animation.AnimationStateMachine.Builder;

namespace CrowdGates.Tests.Platform.Animation;

[Collection(ParallelCollections.Data)]
public sealed class AnimationStateMachineBuilderTests
{
    /// <summary>
    /// Has to be valid as it stands, so that the call added by a row is the only fault. The rows
    /// refer to these state and parameter names and to their types.
    /// </summary>
    static Builder Unit() => new Builder("unit")
        .AddTrigger("Die").AddInteger("DieVariant")
        .AddState("Run", 1f, loop: true)
        .AddState("Punch", 0.5f, loop: false);

    public static TheoryData<Func<Builder, Builder>, string> Mistakes => new()
    {
        { b => b.AddTransition("Punch", "Rn", exitTime: 1f), "unknown state 'Rn'" },
        { b => b.AddTransition("Jump", "Run", exitTime: 1f), "unknown state 'Jump'" },
        { b => b.AddAnyStateTransition("Fly", [AnimatorCondition.Trigger("Die")]), "any state -> 'Fly'" },
        { b => b.AddAnyStateTransition("Punch", [AnimatorCondition.Trigger("Dei")]), "unknown parameter 'Dei'" },
        { b => b.AddAnyStateTransition("Punch", [AnimatorCondition.Equal("Die", 1)]), "parameter 'Die' (Trigger)" },
        { b => b.AddAnyStateTransition("Punch", [AnimatorCondition.Trigger("DieVariant")]), "parameter 'DieVariant' (Int)" },
        { b => b.AddTransition("Run", "Punch"), "'Run' -> 'Punch' has neither a condition nor an exit time" },
        { b => b.SetDefaultState("Idle"), "default state 'Idle'" },
        { b => b.AddState("Run", 1f, loop: true), "state 'Run' is declared twice" },
        { b => b.AddInteger("Die"), "parameter 'Die' is declared twice" },
        { b => b.AddState("Idle", 0f, loop: true), "state 'Idle' needs a clip length above 0" },
        { b => b.AddState("Idle", 1f, loop: true, speed: float.NaN), "state 'Idle' needs a speed" },
        { b => b.AddTransition("Punch", "Run", exitTime: -1f), "'Punch' -> 'Run' needs an exit time of 0 or more" },
        { b => b.AddState("Idle", 1f, loop: true, behaviours: [null!]), "state 'Idle' has an empty behaviour entry" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Mistake_is_reported_naming_the_machine_and_the_culprit(Func<Builder, Builder> mistake, string expected)
    {
        // The faulty call and Build both run inside the lambda, so a mistake may be reported at
        // either point. ThrowsAny also accepts types derived from ArgumentException.
        var error = Assert.ThrowsAny<ArgumentException>(() => mistake(Unit()).Build());
        Assert.Contains("state machine 'unit'", error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Machine_without_states_cannot_be_built()
    {
        // A lone trigger shows that parameters do not make up for missing states.
        var error = Assert.Throws<InvalidOperationException>(() => new Builder("empty").AddTrigger("Go").Build());
        Assert.Contains("'empty' has no states", error.Message);
    }

    [Fact]
    public void Declarations_may_come_in_any_order_and_the_first_state_is_the_default()
    {
        // Names both states before either is declared, so names can only be checked once Build
        // runs.
        var machine = new Builder("unit")
            .AddTransition("Punch", "Run", exitTime: 1f)
            .AddState("Run", 1f, loop: true)
            .AddAnyStateTransition("Punch", [AnimatorCondition.Trigger("Punch")])
            .AddState("Punch", 0.5f, loop: false, motion: "punch")
            .AddTrigger("Punch")
            .Build();

        Assert.Equal("Run", machine.DefaultState.Name);
        // Run was given no motion, so its motion falls back to the state's name; Punch keeps the
        // one it was given. Punch is also the name of a trigger, and the two do not clash.
        Assert.Equal("Run", machine.DefaultState.Motion);
        Assert.Equal("punch", machine.FindState("Punch")!.Motion);
        Assert.Equal(AnimatorParameterType.Trigger, machine.FindParameter("Punch")!.Type);
        Assert.Equal("Punch", new Builder().AddState("Run", 1f, true).AddState("Punch", 1f, false)
            .SetDefaultState("Punch").Build().DefaultState.Name);
    }
}
