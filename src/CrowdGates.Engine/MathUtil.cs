namespace CrowdGates.Engine;

/// <summary>Rotation helpers in the engine's convention: +Z forward, +Y up, euler angles in degrees applied Z, X, then Y.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion Euler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    /// <summary>
    /// The rotation itself when its length is already one to within float noise, else it
    /// normalised: a rotation that comes out of the maths as a unit one is kept to the bit, and
    /// the costly root and division are spent only where the length drifted.
    /// </summary>
    public static Quaternion Unit(Quaternion q)
    {
        var off = q.LengthSquared() - 1f;
        return off is > -1e-6f and < 1e-6f ? q : Quaternion.Normalize(q);
    }

    public static Vector3 ToEuler(Quaternion q)
    {
        var sinX = Math.Clamp(2f * (q.W * q.X - q.Y * q.Z), -1f, 1f);
        var x = MathF.Asin(sinX);
        float y, z;
        if (MathF.Abs(sinX) > 0.9999f)
        {
            // Gimbal lock: fold the roll into the yaw.
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Rad2Deg), Wrap360(y * Rad2Deg), Wrap360(z * Rad2Deg));
    }

    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> into <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var lf = from.Length();
        var lt = to.Length();
        if (lf < 1e-9f || lt < 1e-9f) return Quaternion.Identity;
        var a = from / lf;
        var b = to / lt;
        var d = Vector3.Dot(a, b);
        if (d > 0.999999f) return Quaternion.Identity;
        if (d < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, a);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, a);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>
    /// One step of something that walks on the ground: <paramref name="distance"/> along the facing
    /// of <paramref name="rotation"/>, then <paramref name="turnShare"/> (0 to 1) of the way round
    /// toward <paramref name="target"/> as seen from above (a normalised blend toward the shortest
    /// turn). A target under the walker leaves its facing as it is.
    /// </summary>
    public static void Walk(Vector3 position, Quaternion rotation, Vector3 target, float distance, float turnShare,
        out Vector3 newPosition, out Quaternion newRotation)
    {
        // Most walkers stand upright: their rotation turns about the vertical only, and so does
        // every turn toward a point on the ground, so two components of four carry the whole step.
        if (rotation.X == 0f && rotation.Z == 0f && WalkUpright(position, rotation, target, distance, turnShare, out newPosition, out newRotation))
            return;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        newPosition = position + forward * distance;
        var d = target - newPosition;
        d.Y = 0f;
        newRotation = Quaternion.Lerp(rotation, rotation * FromToRotation(forward, d), turnShare);
    }

    /// <summary>The position <paramref name="distance"/> along the facing of <paramref name="rotation"/>, as <see cref="Walk"/> moves it.</summary>
    public static Vector3 WalkForward(Vector3 position, Quaternion rotation, float distance)
    {
        if (rotation.X == 0f && rotation.Z == 0f)
        {
            var y = rotation.Y;
            var w = rotation.W;
            return new Vector3(position.X + 2f * w * y * distance, position.Y, position.Z + (1f - 2f * y * y) * distance);
        }
        return position + Vector3.Transform(Vector3.UnitZ, rotation) * distance;
    }

    // The general steps of Walk in the two components that are not zero. False (nothing
    // computed) for the one case left to the general steps: a target right behind, whose half
    // turn may pick a tilted axis.
    static bool WalkUpright(Vector3 p, Quaternion rotation, Vector3 target, float distance, float k,
        out Vector3 newPosition, out Quaternion newRotation)
    {
        var y = rotation.Y;
        var w = rotation.W;
        var fx = 2f * w * y;
        var fz = 1f - 2f * y * y;
        var position = new Vector3(p.X + fx * distance, p.Y, p.Z + fz * distance);
        var dx = target.X - position.X;
        var dz = target.Z - position.Z;
        float ty = 0f, tw = 1f;
        // The forward of a unit rotation is a unit vector, and the turn's length is normalised
        // away, so only the distance to the target needs a root before the turn's own.
        var lt = MathF.Sqrt(dx * dx + dz * dz);
        if (lt >= 1e-9f)
        {
            var dot = fx * dx + fz * dz; // the cosine times lt
            if (dot < -0.999999f * lt)
            {
                newPosition = default;
                newRotation = default;
                return false;
            }
            if (dot <= 0.999999f * lt)
            {
                var cy = fz * dx - fx * dz;
                var inv = 1f / MathF.Sqrt(cy * cy + (lt + dot) * (lt + dot));
                ty = cy * inv;
                tw = (lt + dot) * inv;
            }
        }
        // rotation * turn, then the normalised blend toward it (the shorter way round).
        var ry = w * ty + y * tw;
        var rw = w * tw - y * ty;
        var sign = y * ry + w * rw >= 0f ? 1f : -1f;
        var ny = y * (1f - k) + sign * ry * k;
        var nw = w * (1f - k) + sign * rw * k;
        var n = MathF.Sqrt(ny * ny + nw * nw);
        newPosition = position;
        newRotation = new Quaternion(0f, ny / n, 0f, nw / n);
        return true;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    public static float Clamp01(float v) => Math.Clamp(v, 0f, 1f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    static float Wrap360(float deg)
    {
        deg %= 360f;
        if (deg < 0f) deg += 360f;
        return deg;
    }
}
