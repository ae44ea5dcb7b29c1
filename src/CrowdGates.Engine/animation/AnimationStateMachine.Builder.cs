/*
 * Collects parameters, states and transitions as plain specs, then turns them into an
 * immutable-looking machine whose parts refer to each other by index instead of by name. The Add
 * methods and SetDefaultState check what can be judged from one declaration alone, store it and
 * return the same builder so calls chain. Build makes the states first, then resolves each
 * transition against the state and parameter lists, and finally hands the results to the
 * AnimationStateMachine constructor. List order matters throughout: a position in the state or
 * parameter list becomes the index used in the built machine, and transitions keep the order they
 * were declared in.
 */
namespace CrowdGates.Engine.Animation;

public sealed partial class AnimationStateMachine
{
    /// <summary>
    /// Authors a state machine in code. Values are checked as they are added; names of states and
    /// parameters are checked by <see cref="Build"/>, so declarations may come in any order.
    /// </summary>
    public sealed class Builder
    {
        readonly string machineName;
        readonly List<AnimatorParameter> parameters = new();
        readonly List<StateSpec> states = new();
        readonly List<TransitionSpec> transitions = new();
        /// <summary>
        /// Null means SetDefaultState was not called, in which case Build uses index 0.
        /// </summary>
        string? defaultState;

        public Builder(string name = "unnamed")
        {
            ArgumentNullException.ThrowIfNull(name);
            machineName = name;
        }

        public Builder AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0, 0f);

        public Builder AddInteger(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue, 0f);

        /// <summary>
        /// Bools share the integer default slot, stored as 1 or 0; only float parameters use the
        /// float slot.
        /// </summary>
        public Builder AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0, 0f);

        public Builder AddFloat(string name, float defaultValue = 0f)
        {
            if (!float.IsFinite(defaultValue)) throw Bad($"float parameter '{name}' needs a finite default, got {defaultValue}");
            return AddParameter(name, AnimatorParameterType.Float, 0, defaultValue);
        }

        /// <summary>A state playing a clip of <paramref name="length"/> seconds; the motion tag defaults to the state name.</summary>
        public Builder AddState(string name, float length, bool loop, string? motion = null, float speed = 1f,
            StateMachineBehaviour[]? behaviours = null)
        {
            RequireName(name, "a state");
            if (states.Exists(s => s.Name == name)) throw Bad($"state '{name}' is declared twice");
            // Written as a negated comparison so that NaN, which fails every comparison, is
            // rejected too. AnimationState divides speed by length, so a zero length would give no
            // usable rate.
            if (!(length > 0f) || !float.IsFinite(length)) throw Bad($"state '{name}' needs a clip length above 0 seconds, got {length}");
            // Zero is allowed, unlike for the length: it gives a normalized rate of 0, so the
            // state's own time stands still.
            if (!(speed >= 0f) || !float.IsFinite(speed)) throw Bad($"state '{name}' needs a speed of 0 or more, got {speed}");
            var list = behaviours ?? [];
            if (Array.IndexOf(list, null) >= 0) throw Bad($"state '{name}' has an empty behaviour entry");
            // The array is cloned so that a caller changing its own array later does not alter the
            // state. The clone is shallow: the behaviour objects themselves stay shared with the
            // caller.
            states.Add(new StateSpec(name, length, loop, motion ?? name, speed, (StateMachineBehaviour[])list.Clone()));
            return this;
        }

        /// <summary>Where animators start; without it, the first state added.</summary>
        public Builder SetDefaultState(string name)
        {
            // Only the name is kept here, and a later call replaces an earlier one; Build looks it
            // up among the states.
            RequireName(name, "the default state");
            defaultState = name;
            return this;
        }

        /// <summary>
        /// Leaves <paramref name="from"/> when every condition holds and, with an exit time, once the
        /// state's normalized time has reached it (1 = the end of the first play of its clip).
        /// </summary>
        public Builder AddTransition(string from, string to, AnimatorCondition[]? conditions = null, float? exitTime = null)
        {
            // A null source stands for "any state" in the spec, so it has to be refused here or a
            // missing name would silently become an any-state transition.
            ArgumentNullException.ThrowIfNull(from);
            return AddTransitionSpec(from, to, conditions, exitTime, true);
        }

        /// <summary>
        /// Checked from every state before that state's own transitions. It does not restart the state
        /// it leads to when that state is already playing, unless <paramref name="canTransitionToSelf"/>.
        /// </summary>
        public Builder AddAnyStateTransition(string to, AnimatorCondition[]? conditions = null, float? exitTime = null,
            bool canTransitionToSelf = false) =>
            AddTransitionSpec(null, to, conditions, exitTime, canTransitionToSelf);

        /// <summary>
        /// Reads the collected specs without changing them, so a failed build can be followed by
        /// further declarations and another attempt. Each call creates new state objects.
        /// </summary>
        public AnimationStateMachine Build()
        {
            if (states.Count == 0) throw new InvalidOperationException($"state machine '{machineName}' has no states");
            var built = new AnimationState[states.Count];
            for (var i = 0; i < built.Length; i++)
            {
                var s = states[i];
                // The index given to the state equals its position in the spec list, which is also
                // what StateIndex returns, so transition targets and the slots of the array below
                // line up.
                built[i] = new AnimationState(i, s.Name, s.Length, s.Loop, s.Motion, s.Speed, s.Behaviours);
            }
            var defaultIndex = 0;
            if (defaultState is not null)
            {
                defaultIndex = states.FindIndex(s => s.Name == defaultState);
                if (defaultIndex < 0) throw Bad($"default state '{defaultState}' is not a declared state");
            }

            var any = new List<AnimationTransition>();
            // A slot stays null until its state gets a first transition, and becomes an empty
            // array further down.
            var own = new List<AnimationTransition>[built.Length];
            foreach (var wanted in transitions)
            {
                // -1 marks an any-state transition. It cannot be confused with a failed lookup,
                // because StateIndex throws instead of returning a negative index.
                var from = wanted.From is null ? -1 : StateIndex(wanted.From, wanted);
                var to = StateIndex(wanted.To, wanted);
                var transition = Resolve(wanted, to);
                if (from < 0) any.Add(transition);
                else (own[from] ??= new List<AnimationTransition>()).Add(transition);
            }

            // An any-state transition can leave from whichever state is playing, so one with an
            // exit time makes every state watch time. With only 'idle' -> 'run' at exit time 1,
            // just 'idle' is marked; add an any-state transition at 0.5 and 'run' is marked as
            // well.
            var anyWatchesTime = any.Exists(t => t.HasExitTime);
            for (var i = 0; i < built.Length; i++)
            {
                built[i].Transitions = own[i]?.ToArray() ?? [];
                built[i].WatchesTime = anyWatchesTime || Array.Exists(built[i].Transitions, t => t.HasExitTime);
            }
            return new AnimationStateMachine(machineName, built, parameters.ToArray(), defaultIndex, any.ToArray());
        }

        Builder AddParameter(string name, AnimatorParameterType type, int defaultInt, float defaultFloat)
        {
            RequireName(name, "a parameter");
            if (parameters.Exists(p => p.Name == name)) throw Bad($"parameter '{name}' is declared twice");
            parameters.Add(new AnimatorParameter(name, type, defaultInt, defaultFloat));
            return this;
        }

        /// <summary>
        /// A null source means any state. Names are not looked up yet, so a transition may mention
        /// states that are added later.
        /// </summary>
        Builder AddTransitionSpec(string? from, string to, AnimatorCondition[]? conditions, float? exitTime, bool canTransitionToSelf)
        {
            ArgumentNullException.ThrowIfNull(to);
            // The conditions are cloned for the same reason as a state's behaviours. The spec is
            // made before the exit time check because the error message needs its label.
            var wanted = new TransitionSpec(from, to, (AnimatorCondition[]?)conditions?.Clone() ?? [], exitTime, canTransitionToSelf);
            if (exitTime is { } e && (!(e >= 0f) || !float.IsFinite(e)))
                throw Bad($"transition {wanted.Label} needs an exit time of 0 or more, got {e}");
            transitions.Add(wanted);
            return this;
        }

        AnimationTransition Resolve(TransitionSpec wanted, int to)
        {
            if (wanted.Conditions.Length == 0 && wanted.ExitTime is null)
                throw Bad($"transition {wanted.Label} has neither a condition nor an exit time, so it would fire every frame");
            var resolved = new ResolvedCondition[wanted.Conditions.Length];
            var triggers = new List<int>();
            for (var i = 0; i < resolved.Length; i++)
            {
                var c = wanted.Conditions[i];
                var name = c.Parameter ?? "";
                var index = parameters.FindIndex(p => p.Name == name);
                if (index < 0) throw Bad($"transition {wanted.Label} tests unknown parameter '{name}'");
                var type = parameters[index].Type;
                if (!Fits(c.Mode, type))
                    throw Bad($"transition {wanted.Label} tests parameter '{name}' ({type}) with {c.Mode}, which needs {Needs(c.Mode)}");
                // Triggers are also listed separately, each index once. Conditions on parameters
                // 0, 1 and 0 again, with 0 a trigger and 1 an integer, give three resolved
                // conditions but the trigger list [0].
                if (type == AnimatorParameterType.Trigger && !triggers.Contains(index)) triggers.Add(index);
                // The last argument records whether the parameter is a float, since the mode alone
                // does not tell: the ordering modes accept both integers and floats.
                resolved[i] = new ResolvedCondition(index, c.Mode, c.Threshold, type == AnimatorParameterType.Float);
            }
            return new AnimationTransition(to, resolved, triggers.ToArray(), wanted.ExitTime, wanted.CanTransitionToSelf);
        }

        int StateIndex(string name, TransitionSpec wanted)
        {
            var index = states.FindIndex(s => s.Name == name);
            if (index < 0) throw Bad($"transition {wanted.Label} names unknown state '{name}'");
            return index;
        }

        /// <summary>
        /// Any mode without its own arm counts as numeric, so a new mode needs an arm both here and
        /// in Needs, or the check and its message will disagree.
        /// </summary>
        static bool Fits(AnimatorConditionMode mode, AnimatorParameterType type) => mode switch
        {
            AnimatorConditionMode.If => type is AnimatorParameterType.Trigger or AnimatorParameterType.Bool,
            AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
            AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => type == AnimatorParameterType.Int,
            _ => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
        };

        static string Needs(AnimatorConditionMode mode) => mode switch
        {
            AnimatorConditionMode.If => "a trigger or a bool",
            AnimatorConditionMode.IfNot => "a bool",
            AnimatorConditionMode.Equal or AnimatorConditionMode.NotEqual => "an integer",
            _ => "an integer or a float",
        };

        void RequireName(string name, string what)
        {
            ArgumentNullException.ThrowIfNull(name);
            if (name.Length == 0) throw Bad($"{what} needs a name");
        }

        /// <summary>
        /// Returns the exception instead of throwing it, so that callers write the throw themselves
        /// and the compiler sees that the path ends there.
        /// </summary>
        ArgumentException Bad(string message) => new($"state machine '{machineName}': {message}");

        sealed record StateSpec(string Name, float Length, bool Loop, string Motion, float Speed, StateMachineBehaviour[] Behaviours);

        sealed record TransitionSpec(string? From, string To, AnimatorCondition[] Conditions, float? ExitTime, bool CanTransitionToSelf)
        {
            /// <summary>
            /// Names the transition in error messages, for example 'idle' -&gt; 'run', or any state
            /// -&gt; 'run' when there is no source.
            /// </summary>
            public string Label => $"{(From is null ? "any state" : $"'{From}'")} -> '{To}'";
        }
    }
}
