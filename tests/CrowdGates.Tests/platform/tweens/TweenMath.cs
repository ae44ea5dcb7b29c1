namespace CrowdGates.Tests.Platform.Tweening;

/// <summary>Angle readings for rotation tween tests.</summary>
static class TweenMath
{
    /// <summary>Degrees of the turn between two rotations.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
    }

    /// <summary>Heading of the transform's forward in the ground plane, in degrees (-180, 180].</summary>
    public static float Yaw(Transform t)
    {
        var f = Vector3.Transform(Vector3.UnitZ, t.localRotation);
        return MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
    }

    public static float Wrap180(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
