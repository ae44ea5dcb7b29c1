/*
 * Builds the state machine the animation tests run on, and puts units on it. Build describes
 * states and transitions and takes behaviours to attach, Spawn creates an animator that uses the
 * machine, and State reads back where it stands. Recorder and Thrower are behaviours to pass to
 * Build: one logs its calls, the other fails on exit.
 */
namespace CrowdGates.Tests.Platform.Animation;

/// <summary>A crowd unit's state machine in miniature: run, punch back to run, two die variants, a dance.</summary>
static class UnitMachine
{
    /// <summary>
    /// Lengths are in seconds; at the tests' 60 frames a second they come to 30, 60 and 120 frames.
    /// The frame counts written out in tests depend on them.
    /// </summary>
    public const float PunchLength = 0.5f;
    public const float DieLength = 1f;
    public const float WinLength = 2f;

    /// <summary>
    /// Run is added first and is where a new unit starts. Both die states share the Die trigger and
    /// the same behaviours, and only DieVariant separates them: a value other than 0 or 1 matches
    /// neither. Punch and the die states leave after one full play, while Win loops until the Run
    /// trigger or another any-state transition ends it.
    /// </summary>
    public static AnimationStateMachine Build(
        StateMachineBehaviour[]? run = null,
        StateMachineBehaviour[]? punch = null,
        StateMachineBehaviour[]? die = null,
        StateMachineBehaviour[]? win = null,
        float punchSpeed = 1f,
        bool winReenters = false) =>
        new AnimationStateMachine.Builder("unit")
            .AddTrigger("Run").AddTrigger("Punch").AddTrigger("Die").AddTrigger("Win")
            .AddInteger("DieVariant")
            .AddState("Run", 1f, loop: true, motion: "run", behaviours: run)
            .AddState("Punch", PunchLength, loop: false, motion: "punch", speed: punchSpeed, behaviours: punch)
            .AddState("Die0", DieLength, loop: false, motion: "die0", behaviours: die)
            .AddState("Die1", DieLength, loop: false, motion: "die1", behaviours: die)
            .AddState("Dead", 1f, loop: false)
            .AddState("Win", WinLength, loop: true, motion: "win", behaviours: win)
            .AddAnyStateTransition("Die0", [AnimatorCondition.Trigger("Die"), AnimatorCondition.Equal("DieVariant", 0)])
            .AddAnyStateTransition("Die1", [AnimatorCondition.Trigger("Die"), AnimatorCondition.Equal("DieVariant", 1)])
            .AddAnyStateTransition("Punch", [AnimatorCondition.Trigger("Punch")])
            .AddAnyStateTransition("Win", [AnimatorCondition.Trigger("Win")], canTransitionToSelf: winReenters)
            .AddTransition("Punch", "Run", exitTime: 1f)
            .AddTransition("Die0", "Dead", exitTime: 1f)
            .AddTransition("Die1", "Dead", exitTime: 1f)
            .AddTransition("Win", "Run", [AnimatorCondition.Trigger("Run")])
            .Build();

    /// <summary>
    /// Several units may be given the same machine. Parameters can be set on the result straight
    /// away, before any frame has run.
    /// </summary>
    public static Animator Spawn(AnimationStateMachine machine, string name = "unit")
    {
        var animator = new GameObject(name).AddComponent<Animator>();
        animator.stateMachine = machine;
        return animator;
    }

    public static string State(this Animator animator) => animator.GetCurrentAnimatorStateInfo(0).name;
}

/// <summary>Writes down every call it gets, with the info it was handed.</summary>
sealed class Recorder : StateMachineBehaviour
{
    public readonly List<(string Hook, Animator Animator, AnimatorStateInfo Info)> Calls = new();
    public Action<Animator>? OnExit;

    /// <summary>
    /// Evaluated anew on each enumeration, so it also shows calls made since it was fetched. An
    /// entry reads like "enter Win".
    /// </summary>
    public IEnumerable<string> Lines => Calls.Select(c => $"{c.Hook} {c.Info.name}");

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        Calls.Add(("enter", animator, stateInfo));

    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        // Logged before the callback runs, so that whatever the callback sets off is listed after
        // this exit.
        Calls.Add(("exit", animator, stateInfo));
        OnExit?.Invoke(animator);
    }
}

/// <summary>
/// Throws whenever its state is left, for tests of what a failing behaviour does to a transition.
/// </summary>
sealed class Thrower : StateMachineBehaviour
{
    public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) =>
        throw new InvalidOperationException("boom");
}
