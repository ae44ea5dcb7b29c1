namespace CrowdGates.Engine.Physics;

/// <summary>A half-line: an origin and a unit direction.</summary>
public struct Ray
{
    Vector3 dir;

    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        dir = Normalized(direction);
    }

    public Vector3 origin { get; set; }

    /// <summary>Always of unit length (or zero when set to zero).</summary>
    public Vector3 direction
    {
        readonly get => dir;
        set => dir = Normalized(value);
    }

    public readonly Vector3 GetPoint(float distance) => origin + dir * distance;

    public override readonly string ToString() => $"Ray(origin {origin}, direction {dir})";

    static Vector3 Normalized(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : Vector3.Zero;
    }
}
