namespace CrowdGates.Engine.Tweens;

/// <summary>
/// The points a shake passes through: from rest, through each point in turn, back to rest. Each
/// direction is the previous one reversed and turned by up to the randomness angle.
/// </summary>
internal static class ShakePath
{
    const int MaxPoints = 1000;

    public static Vector3[] Build(float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var wanted = MathF.Round(Math.Max(vibrato, 0) * duration);
        var count = (int)Math.Clamp(wanted, 2f, MaxPoints);
        var size = Vector3.Abs(strength);
        var axes = new Vector3(size.X > 0f ? 1f : 0f, size.Y > 0f ? 1f : 0f, size.Z > 0f ? 1f : 0f);
        var turn = float.IsNaN(randomness) ? 0f : Math.Clamp(randomness, 0f, 180f);
        var points = new Vector3[count];
        var direction = FirstDirection(axes);
        for (var i = 0; i < count; i++)
        {
            var amplitude = fadeOut ? 1f - i / (float)count : 1f;
            points[i] = direction * size * amplitude;
            direction = NextDirection(direction, axes, turn);
        }
        return points;
    }

    /// <summary>The offset at progress k in [0, 1): straight lines between the points.</summary>
    public static Vector3 Sample(Vector3[] points, float k)
    {
        var x = k * (points.Length + 1);
        var segment = Math.Min((int)x, points.Length);
        var f = x - segment;
        var a = segment == 0 ? Vector3.Zero : points[segment - 1];
        var b = segment >= points.Length ? Vector3.Zero : points[segment];
        return a + (b - a) * f;
    }

    // Only the shaken axes take part, so a shake along one axis still moves by its full strength.
    static Vector3 FirstDirection(Vector3 axes)
    {
        if (axes == Vector3.Zero) return Vector3.Zero;
        for (var attempt = 0; attempt < 8; attempt++)
        {
            var d = Random.onUnitSphere * axes;
            if (d.LengthSquared() > 1e-4f) return Vector3.Normalize(d);
        }
        return axes.X > 0f ? Vector3.UnitX : axes.Y > 0f ? Vector3.UnitY : Vector3.UnitZ;
    }

    static Vector3 NextDirection(Vector3 previous, Vector3 axes, float maxTurnDegrees)
    {
        var reversed = -previous;
        var angle = Random.Range(-maxTurnDegrees, maxTurnDegrees) * MathUtil.Deg2Rad;
        var axisCount = axes.X + axes.Y + axes.Z;
        Vector3 pivot;
        if (axisCount >= 3f) pivot = Perpendicular(reversed);
        else if (axisCount == 2f) pivot = Vector3.One - axes; // the normal of the shaken plane
        else return reversed;
        var turned = Vector3.Transform(reversed, Quaternion.CreateFromAxisAngle(pivot, angle)) * axes;
        return turned.LengthSquared() > 1e-8f ? Vector3.Normalize(turned) : reversed;
    }

    static Vector3 Perpendicular(Vector3 d)
    {
        var axis = Vector3.Cross(d, Random.onUnitSphere);
        if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(d, MathF.Abs(d.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
        return Vector3.Normalize(axis);
    }
}
