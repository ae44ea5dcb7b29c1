/*
 * OnStart captures the start as both a quaternion and Euler angles, since Render blends one or the
 * other by mode. Fast slerps the quaternions, so yaw 0 to 270 turns 90 degrees backwards, while
 * the other mode blends the angles and passes 135 halfway.
 */
namespace CrowdGates.Engine.Tweens;

/// <summary>Turns a transform's local rotation to target Euler angles, the short way or literally.</summary>
internal sealed class LocalRotateTween : Tween
{
    readonly Transform target;
    readonly Vector3 to;
    readonly RotateMode mode;
    Quaternion fromRotation;
    Quaternion endRotation;
    Vector3 fromEuler;
    Vector3 endEuler;

    public LocalRotateTween(Transform target, Vector3 eulerTo, float duration, RotateMode mode) : base(duration, target)
    {
        this.target = target;
        to = eulerTo;
        this.mode = mode;
    }

    private protected override void OnStart()
    {
        fromRotation = target.localRotation;
        fromEuler = MathUtil.ToEuler(fromRotation);
        endEuler = relative ? fromEuler + to : to;
        endRotation = MathUtil.FromEuler(endEuler);
    }

    private protected override void Render(float k)
    {
        // The ends write the stored quaternions, so the start comes back exactly instead of
        // through an Euler round trip.
        if (k == 0f) target.localRotation = fromRotation;
        else if (k == 1f) target.localRotation = endRotation;
        else if (mode == RotateMode.Fast) target.localRotation = Quaternion.Normalize(Quaternion.Slerp(fromRotation, endRotation, k));
        else target.localRotation = MathUtil.FromEuler(fromEuler + (endEuler - fromEuler) * k);
    }
}
