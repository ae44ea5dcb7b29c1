namespace CrowdGates.Engine.Animation;

/// <summary>One state of a state machine asset: a clip, and the pose a figure shows while it plays.</summary>
public sealed class AnimationState
{
    internal AnimationState(int index, string name, float length, bool loop, string motion, float speed, StateMachineBehaviour[] behaviours)
    {
        Index = index;
        Name = name;
        NameHash = Animator.StringToHash(name);
        Length = length;
        Loop = loop;
        Motion = motion;
        Speed = speed;
        BehaviourArray = behaviours;
        NormalizedRate = speed / length;
    }

    public string Name { get; }

    public int NameHash { get; }

    /// <summary>Clip length in seconds at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The clip's tag, e.g. "run" or "die0"; the state name unless given.</summary>
    public string Motion { get; }

    /// <summary>What a posed figure shows in this state, as given to <see cref="AnimationStateMachine.SetPoses"/>.</summary>
    public StatePose Pose { get; internal set; }

    /// <summary>Playback multiplier of this state, on top of the animator's own speed.</summary>
    public float Speed { get; }

    public IReadOnlyList<StateMachineBehaviour> Behaviours => BehaviourArray;

    internal int Index { get; }

    internal StateMachineBehaviour[] BehaviourArray { get; }

    /// <summary>Normalized time gained per second at animator speed 1.</summary>
    internal float NormalizedRate { get; }

    internal AnimationTransition[] Transitions { get; set; } = [];

    /// <summary>Some transition out of here waits for an exit time, so time alone can make one fire.</summary>
    internal bool WatchesTime { get; set; }

    public override string ToString() => Name;
}
