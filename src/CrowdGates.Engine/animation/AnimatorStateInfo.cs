namespace CrowdGates.Engine.Animation;

/// <summary>A snapshot of an animator's state: which state and how far into its clip.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimationState? state, float normalizedTime)
    {
        State = state;
        this.normalizedTime = normalizedTime;
    }

    /// <summary>The state itself, or null for an animator without a state machine.</summary>
    public AnimationState? State { get; }

    /// <summary>Clip lengths played so far: whole loops plus the fraction of the current one.</summary>
    public float normalizedTime { get; }

    public string name => State?.Name ?? "";

    public int shortNameHash => State?.NameHash ?? 0;

    public float length => State?.Length ?? 0f;

    public bool loop => State?.Loop ?? false;

    public float speed => State?.Speed ?? 1f;

    public bool IsName(string stateName) => State is not null && State.Name == stateName;
}
