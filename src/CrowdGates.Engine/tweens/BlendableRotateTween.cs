namespace CrowdGates.Engine.Tweens;

/// <summary>
/// Adds each frame's share of a relative rotation on top of whatever the local rotation is by
/// then, so several of these, or another writer, can turn one object together.
/// </summary>
internal sealed class BlendableRotateTween : Tween
{
    readonly Transform target;
    readonly Vector3 by;
    float applied; // eased progress already added to the transform

    public BlendableRotateTween(Transform target, Vector3 eulerBy, float duration, RotateMode mode) : base(duration, target)
    {
        this.target = target;
        by = mode == RotateMode.Fast ? ShortWay(eulerBy) : eulerBy;
    }

    private protected override void OnStart() => applied = 0f;

    private protected override void Render(float k)
    {
        if (k == applied) return;
        var before = MathUtil.FromEuler(by * applied);
        var after = MathUtil.FromEuler(by * k);
        // Applied on the parent's side, like adding to the Euler angles of a yaw.
        target.localRotation = Quaternion.Normalize(after * Quaternion.Inverse(before) * target.localRotation);
        applied = k;
    }

    // A restart begins the next turn from where the object is, rather than turning it back.
    private protected override void OnJumped(bool toStart, float k) => applied = k;

    static Vector3 ShortWay(Vector3 degrees) => new(Wrap(degrees.X), Wrap(degrees.Y), Wrap(degrees.Z));

    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
