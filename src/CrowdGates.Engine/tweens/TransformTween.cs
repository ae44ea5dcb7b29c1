namespace CrowdGates.Engine.Tweens;

/// <summary>Moves one vector of a transform from its value at start to a target.</summary>
internal sealed class TransformTween : Tween
{
    readonly Transform target;
    readonly TransformChannel channel;
    readonly Vector3 to;
    readonly bool snapping;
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

    private protected override void OnStart()
    {
        from = Read();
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
