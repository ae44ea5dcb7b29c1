namespace CrowdGates.Engine.Rendering;

/// <summary>
/// A figure the host draws in place of a renderer's mesh, posed by the nearest animator at or
/// above the renderer (see <see cref="AnimationStateMachine.SetPoses"/>). Without an animator it
/// plays <see cref="WithoutAnimator"/> at <see cref="CyclesPerSecond"/>.
/// </summary>
public sealed class PosedFigure
{
    public PosedFigure(string name, StatePose withoutAnimator, float cyclesPerSecond)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(cyclesPerSecond >= 0f) || !float.IsFinite(cyclesPerSecond))
            throw new ArgumentOutOfRangeException(nameof(cyclesPerSecond), cyclesPerSecond, "needs 0 or more cycles a second");
        Name = name;
        WithoutAnimator = withoutAnimator;
        CyclesPerSecond = cyclesPerSecond;
    }

    public string Name { get; }

    public StatePose WithoutAnimator { get; }

    public float CyclesPerSecond { get; }

    public override string ToString() => Name;
}
