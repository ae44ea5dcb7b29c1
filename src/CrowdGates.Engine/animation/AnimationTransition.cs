namespace CrowdGates.Engine.Animation;

/// <summary>A built transition: target slot, resolved conditions and the triggers it clears when it fires.</summary>
internal sealed class AnimationTransition
{
    public AnimationTransition(int to, ResolvedCondition[] conditions, int[] triggers, float? exitTime, bool canTransitionToSelf)
    {
        To = to;
        Conditions = conditions;
        Triggers = triggers;
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0f;
        CanTransitionToSelf = canTransitionToSelf;
    }

    public int To { get; }
    public ResolvedCondition[] Conditions { get; }
    public int[] Triggers { get; }
    public bool HasExitTime { get; }
    public float ExitTime { get; }
    public bool CanTransitionToSelf { get; }
}
