using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace CrowdGates.Engine.Animation;

/// <summary>
/// Plays a state machine asset on its object. Parameters, current state and its time belong to
/// this animator; the asset and its behaviours are shared. Stepped by <see cref="AnimatorSystem"/>
/// after Update and routines, so everything the game sets during a frame counts in that frame.
/// Enabling (a pooled object coming back) resets it to the default state and default parameters.
/// </summary>
public sealed class Animator : Behaviour
{
    // Float steps rarely land exactly on 1.0; a clip that is done to within this counts as done.
    const float ExitTimeTolerance = 1e-4f;

    /// <summary>The asset to play; clones share it.</summary>
    public AnimationStateMachine? stateMachine
    {
        get => machine;
        set
        {
            if (ReferenceEquals(machine, value)) return;
            machine = value;
            bound = false; // a new asset starts fresh at the next step or call
        }
    }

    AnimationStateMachine? machine;

    float playbackSpeed = 1f;

    // Parameter values by slot, a float as its bits: kept in the animator itself for a small
    // machine (a crowd has one animator a unit), in an array for a larger one.
    [NotCopied] SmallValues small;
    [NotCopied] int[]? large;
    [NotCopied] AnimationState? current;
    [NotCopied] float time;
    [NotCopied] int stateChanges;
    // Index in the system's step list; -1 when not stepped; below that, resting (see AnimatorSystem).
    [NotCopied] internal int slot = -1;
    [NotCopied] internal AnimatorSystem? system;

    // In the component's spare byte: three bools here would make every unit's animator 8 bytes larger.
    const byte EnterPendingMark = 1, ParametersChangedMark = 2, WarnedNoMachineMark = 4, BoundMark = 8;

    // True once the values and the state are the asset's, until another asset is assigned.
    bool bound
    {
        get => Marked(BoundMark);
        set => Mark(BoundMark, value);
    }

    bool enterPending
    {
        get => Marked(EnterPendingMark);
        set => Mark(EnterPendingMark, value);
    }

    bool parametersChanged
    {
        get => Marked(ParametersChangedMark);
        set => Mark(ParametersChangedMark, value);
    }

    bool warnedNoMachine
    {
        get => Marked(WarnedNoMachineMark);
        set => Mark(WarnedNoMachineMark, value);
    }

    /// <summary>Playback speed of every state; 0 freezes the clip. Kept across resets.</summary>
    public float speed
    {
        get => playbackSpeed;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Warning($"animator on {name}: playback speed {value} ignored", this);
                return;
            }
            Wake(); // the clip time so far ran at the old speed
            playbackSpeed = value;
        }
    }

    /// <summary>The state being played, or null without a state machine.</summary>
    public AnimationState? CurrentState => Bind() ? current : null;

    /// <summary>Where in its clip the current state is, 0..1: wrapped for loops, held at 1 at the end of the others.</summary>
    public float PoseTime
    {
        get
        {
            if (!Bind()) return 0f;
            var t = ClipTime;
            return current!.Loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);
        }
    }

    Span<int> Values => large ?? (Span<int>)small;

    [InlineArray(Length)]
    struct SmallValues
    {
        public const int Length = 8;
        int first;
    }

    /// <summary>A stable hash of a state name, equal to <see cref="AnimatorStateInfo.shortNameHash"/> of that state.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        for (var i = 0; i < name.Length; i++) hash = (hash ^ name[i]) * 16777619u;
        return unchecked((int)hash);
    }

    /// <summary>Stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Write(name, AnimatorParameterType.Trigger, 0);

    public void SetInteger(string name, int value) => Write(name, AnimatorParameterType.Int, value);

    public int GetInteger(string name) => Slot(name, AnimatorParameterType.Int, out var i) ? Values[i] : 0;

    public void SetBool(string name, bool value) => Write(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public bool GetBool(string name) => Slot(name, AnimatorParameterType.Bool, out var i) && Values[i] != 0;

    public void SetFloat(string name, float value)
    {
        if (!Slot(name, AnimatorParameterType.Float, out var i)) return;
        Values[i] = BitConverter.SingleToInt32Bits(value);
        parametersChanged = true;
        Wake();
    }

    public float GetFloat(string name) => Slot(name, AnimatorParameterType.Float, out var i) ? BitConverter.Int32BitsToSingle(Values[i]) : 0f;

    /// <summary>Switches to the state now, at the given normalized time, running exit and enter behaviours.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        ArgumentNullException.ThrowIfNull(stateName);
        if (!Bind())
        {
            WarnNoMachine(stateName);
            return;
        }
        var state = machine.FindState(stateName);
        if (state is null)
        {
            if (machine.FirstWarningFor(stateName)) Log.Warning($"state machine '{machine.Name}' has no state '{stateName}' (animator on {name})", this);
            return;
        }
        ChangeState(state, float.IsFinite(normalizedTime) ? normalizedTime : 0f);
    }

    /// <summary>There is one layer; any other index is a caller's mistake.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (layerIndex != 0) throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, "animators have one layer, 0");
        return Bind() ? new AnimatorStateInfo(current, ClipTime) : default;
    }

    /// <summary>Back to the default state at time 0 with every parameter at its default; no exit behaviours run.</summary>
    public void Rebind()
    {
        Wake();
        bound = true;
        stateChanges++;
        time = 0f;
        if (machine is null)
        {
            current = null;
            enterPending = false;
            return;
        }
        var defaults = machine.DefaultValues;
        if (defaults.Length <= SmallValues.Length) large = null;
        else if (large?.Length != defaults.Length) large = new int[defaults.Length];
        defaults.CopyTo(Values);
        current = machine.DefaultState;
        enterPending = true;
        parametersChanged = true;
    }

    // The asset may be assigned or swapped after the animator was enabled; a new asset starts fresh.
    [MemberNotNullWhen(true, nameof(machine))]
    bool Bind()
    {
        if (!bound) Rebind();
        return machine is not null;
    }

    internal override void EngineEnable()
    {
        Rebind();
        EngineRoot.World.GetSystem<AnimatorSystem>().Register(this);
    }

    internal override void EngineDisable()
    {
        if (Resting) time = ClipTime; // a stopped animator keeps the time it had
        system?.Unregister(this);
    }

    internal bool Resting => slot < -1;

    /// <summary>Maps an index among the resting animators to a slot value and back.</summary>
    internal static int RestingSlot(int value) => -2 - value;

    // The state's time: stepped while playing, or worked out from the clock while resting.
    float ClipTime => Resting ? time + (float)(system!.Clock - system.RestedAt(this)) * (playbackSpeed * current!.NormalizedRate) : time;

    // Nothing can fire until a parameter, the state, the speed or the asset changes: stop stepping.
    void Rest() => system!.Rest(this);

    void Wake()
    {
        if (!Resting) return;
        time = ClipTime;
        system!.Wake(this);
    }

    /// <summary>One animation step: run a pending enter, advance the clip, then take at most one transition.</summary>
    internal void Advance(float deltaTime)
    {
        if (!Bind()) return;
        if (enterPending)
        {
            enterPending = false;
            var stamp = stateChanges;
            RunEnter(current!);
            if (stateChanges != stamp || system is null || !bound) return; // the enter changed the state, the system or the asset
        }
        var state = current!;
        time += deltaTime * playbackSpeed * state.NormalizedRate;
        // Without new parameter values or a clock to watch, the answer is the same as last step: nothing fires.
        if (!parametersChanged && !state.WatchesTime)
        {
            Rest();
            return;
        }
        parametersChanged = false;
        var next = Pick(state);
        if (next is null) return;
        var triggers = next.Triggers;
        var values = Values;
        for (var i = 0; i < triggers.Length; i++) values[triggers[i]] = 0;
        ChangeState(machine!.StateAt(next.To), 0f);
    }

    AnimationTransition? Pick(AnimationState state)
    {
        var any = machine!.AnyStateTransitions;
        for (var i = 0; i < any.Length; i++)
        {
            var t = any[i];
            if (t.To == state.Index && !t.CanTransitionToSelf) continue;
            if (Holds(t)) return t;
        }
        var own = state.Transitions;
        for (var i = 0; i < own.Length; i++)
            if (Holds(own[i])) return own[i];
        return null;
    }

    bool Holds(AnimationTransition t)
    {
        if (t.HasExitTime && time + ExitTimeTolerance < t.ExitTime) return false;
        var conditions = t.Conditions;
        var values = Values;
        for (var i = 0; i < conditions.Length; i++)
            if (!conditions[i].Holds(values)) return false;
        return true;
    }

    void ChangeState(AnimationState next, float startTime)
    {
        Wake();
        var old = current;
        var oldTime = time;
        var oldEntered = !enterPending;
        current = next;
        time = startTime;
        parametersChanged = true;
        var stamp = ++stateChanges;
        // Behaviours run only while the animator plays; a stopped one enters on its next step.
        enterPending = true;
        if (system is null) return;
        if (old is not null && oldEntered && old.BehaviourArray.Length > 0)
        {
            RunExit(old, new AnimatorStateInfo(old, oldTime));
            if (stateChanges != stamp || system is null) return;
        }
        enterPending = false;
        RunEnter(next);
    }

    void RunEnter(AnimationState state)
    {
        var list = state.BehaviourArray;
        if (list.Length == 0) return;
        var info = new AnimatorStateInfo(state, time);
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].OnStateEnter(this, info, 0);
            }
            catch (Exception e)
            {
                Report(list[i], nameof(StateMachineBehaviour.OnStateEnter), state, e);
            }
        }
    }

    void RunExit(AnimationState state, AnimatorStateInfo info)
    {
        var list = state.BehaviourArray;
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                list[i].OnStateExit(this, info, 0);
            }
            catch (Exception e)
            {
                Report(list[i], nameof(StateMachineBehaviour.OnStateExit), state, e);
            }
        }
    }

    void Report(StateMachineBehaviour behaviour, string hook, AnimationState state, Exception e) =>
        Log.Error($"{behaviour.GetType().Name}.{hook} in state '{state.Name}' on {name} failed: {e}", this);

    void Write(string parameter, AnimatorParameterType type, int value)
    {
        if (!Slot(parameter, type, out var i)) return;
        Values[i] = value;
        parametersChanged = true;
        Wake();
    }

    bool Slot(string parameter, AnimatorParameterType type, out int index)
    {
        ArgumentNullException.ThrowIfNull(parameter);
        index = -1;
        if (!Bind())
        {
            WarnNoMachine(parameter);
            return false;
        }
        if (!machine.TryGetParameterIndex(parameter, out index))
        {
            if (machine.FirstWarningFor(parameter))
                Log.Warning($"state machine '{machine.Name}' has no parameter '{parameter}' (animator on {name})", this);
            return false;
        }
        var actual = machine.ParameterTypeAt(index);
        if (actual == type) return true;
        if (machine.FirstKindWarningFor(index))
            Log.Warning($"parameter '{parameter}' of state machine '{machine.Name}' is {actual}, not {type} (animator on {name})", this);
        return false;
    }

    void WarnNoMachine(string what)
    {
        if (warnedNoMachine) return;
        warnedNoMachine = true;
        Log.Warning($"animator on {name} has no state machine; '{what}' ignored", this);
    }
}
