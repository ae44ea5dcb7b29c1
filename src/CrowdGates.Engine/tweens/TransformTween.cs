namespace CrowdGates.Engine.Tweens;

/// <summary>Moves one vector of a transform from its value at start (or a given start) to a target.</summary>
internal sealed class TransformTween : Tween
{
    Transform target;
    TransformChannel channel;
    Vector3 to;
    readonly bool snapping;
    bool fixedStart;
    Vector3 from;
    Vector3 end;

    public TransformTween(Transform target, TransformChannel channel, Vector3 to, float duration, bool snapping)
        : base(duration, target)
    {
        this.target = target;
        this.channel = channel;
        this.to = to;
        this.snapping = snapping;
    }

    /// <summary>Points a lent tween at its next scale change; a null start reads the scale when it starts.</summary>
    internal void AimScale(Transform newTarget, Vector3? start, Vector3 newTo)
    {
        target = newTarget;
        channel = TransformChannel.LocalScale;
        to = newTo;
        fixedStart = start.HasValue;
        from = start.GetValueOrDefault();
    }

    private protected override void OnStart()
    {
        if (!fixedStart) from = Read();
        end = relative ? from + to : to;
    }

    private protected override void Render(float k)
    {
        // The end is written as given, not as a sum that rounding could leave a hair short.
        var value = k == 1f ? end : from + (end - from) * k;
        if (snapping) value = new Vector3(MathF.Round(value.X), MathF.Round(value.Y), MathF.Round(value.Z));
        switch (channel)
        {
            case TransformChannel.LocalScale:
                target.localScale = value;
                break;
            case TransformChannel.LocalPosition:
                target.localPosition = value;
                break;
            default:
                target.position = value;
                break;
        }
    }

    Vector3 Read() => channel switch
    {
        TransformChannel.LocalScale => target.localScale,
        TransformChannel.LocalPosition => target.localPosition,
        _ => target.position,
    };
}
