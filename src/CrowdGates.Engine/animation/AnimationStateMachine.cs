namespace CrowdGates.Engine.Animation;

/// <summary>
/// A state machine asset: states, parameters and transitions, shared by every animator that
/// plays it. Built once with <see cref="Builder"/>; names are resolved to slots at build time.
/// </summary>
public sealed partial class AnimationStateMachine
{
    readonly AnimationState[] states;
    readonly AnimatorParameter[] parameters;
    readonly Dictionary<string, int> stateIndex;
    readonly Dictionary<string, int> parameterIndex;
    readonly HashSet<string> warnedNames = new(StringComparer.Ordinal);
    readonly bool[] warnedKinds;

    AnimationStateMachine(string name, AnimationState[] states, AnimatorParameter[] parameters, int defaultState, AnimationTransition[] anyState)
    {
        Name = name;
        this.states = states;
        this.parameters = parameters;
        DefaultState = states[defaultState];
        AnyStateTransitions = anyState;
        stateIndex = new Dictionary<string, int>(states.Length, StringComparer.Ordinal);
        for (var i = 0; i < states.Length; i++) stateIndex[states[i].Name] = i;
        parameterIndex = new Dictionary<string, int>(parameters.Length, StringComparer.Ordinal);
        warnedKinds = new bool[parameters.Length];
        DefaultValues = new int[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            parameterIndex[parameters[i].Name] = i;
            DefaultValues[i] = parameters[i].Type == AnimatorParameterType.Float
                ? BitConverter.SingleToInt32Bits(parameters[i].DefaultFloat)
                : parameters[i].DefaultInt;
        }
    }

    public string Name { get; }

    public IReadOnlyList<AnimationState> States => states;

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    /// <summary>Where every animator starts, and returns to when it is reset.</summary>
    public AnimationState DefaultState { get; }

    internal AnimationTransition[] AnyStateTransitions { get; }

    /// <summary>Every parameter's default by slot, a float as its bits.</summary>
    internal int[] DefaultValues { get; }

    internal AnimationState StateAt(int index) => states[index];

    public AnimationState? FindState(string name) => stateIndex.TryGetValue(name, out var i) ? states[i] : null;

    /// <summary>Whether <see cref="SetPoses"/> has given every state its pose.</summary>
    public bool HasPoses { get; private set; }

    /// <summary>
    /// Gives every state the pose a figure shows in it. The map must name each state of the
    /// machine and nothing else: a misspelt or missing state is refused here, not drawn wrong later.
    /// </summary>
    public void SetPoses(IReadOnlyDictionary<string, StatePose> poses)
    {
        ArgumentNullException.ThrowIfNull(poses);
        foreach (var name in poses.Keys)
            if (!stateIndex.ContainsKey(name))
                throw new ArgumentException($"state machine '{Name}' has no state '{name}' to pose", nameof(poses));
        foreach (var state in states)
            if (!poses.ContainsKey(state.Name))
                throw new ArgumentException($"state '{state.Name}' of state machine '{Name}' is given no pose", nameof(poses));
        foreach (var state in states) state.Pose = poses[state.Name];
        HasPoses = true;
    }

    public AnimatorParameter? FindParameter(string name) => parameterIndex.TryGetValue(name, out var i) ? parameters[i] : null;

    internal bool TryGetParameterIndex(string name, out int index) => parameterIndex.TryGetValue(name, out index);

    internal AnimatorParameterType ParameterTypeAt(int index) => parameters[index].Type;

    // A bad name used by a whole crowd should log once, not once per animator per frame.
    internal bool FirstWarningFor(string unknownName) => warnedNames.Add(unknownName);

    internal bool FirstKindWarningFor(int parameter)
    {
        if (warnedKinds[parameter]) return false;
        warnedKinds[parameter] = true;
        return true;
    }

    public override string ToString() => Name;
}
