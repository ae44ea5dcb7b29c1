namespace CrowdGates.Engine.Tweens;

/// <summary>Which vector of a transform a <see cref="TransformTween"/> drives.</summary>
internal enum TransformChannel
{
    LocalScale,
    LocalPosition,
    Position,
}
