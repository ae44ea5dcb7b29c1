namespace CrowdGates.Engine.Physics;

/// <summary>
/// A collider's own settings, in its object's local space. The physics world keeps a copy of a
/// registered ball's, refreshed when a setting changes, so a step reads only the transform.
/// </summary>
internal struct LocalShape
{
    public ShapeKind Kind;
    public bool IsTrigger;
    public Vector3 Center;
    public float Radius;

    /// <summary>Box: full size along each local axis.</summary>
    public Vector3 Size;

    /// <summary>Capsule: full height, ends included, along the axis given by <see cref="Direction"/> (0 = X, 1 = Y, 2 = Z).</summary>
    public float Height;
    public int Direction;

    /// <summary>The shape's centre placed by a transform's world position, rotation and scale.</summary>
    public readonly Vector3 WorldCenter(Vector3 position, Quaternion rotation, Vector3 scale) => WorldCenter(Center, position, rotation, scale);

    /// <summary>A local centre placed by a transform's world position, rotation and scale.</summary>
    public static Vector3 WorldCenter(Vector3 center, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (center == Vector3.Zero) return position;
        // A centre straight above the origin of an object turned about the vertical only (every
        // two-ball body's) stays straight above it. Skipping the rotation leaves the centre's height
        // exact where the full product rounds it by a millionth, and a crowd skips it by the thousand.
        if (center.X == 0f && center.Z == 0f && rotation.X == 0f && rotation.Z == 0f)
            return new Vector3(position.X, position.Y + center.Y * scale.Y, position.Z);
        return position + Vector3.Transform(center * scale, rotation);
    }

    /// <summary>The shape placed by a transform's world position, rotation and scale.</summary>
    public readonly void ToWorld(Vector3 position, Quaternion rotation, Vector3 scale, out WorldShape shape)
    {
        var center = WorldCenter(position, rotation, scale);
        switch (Kind)
        {
            case ShapeKind.Sphere:
                shape = WorldShape.Sphere(center, MathF.Abs(Radius) * Collider.MaxAbs(scale));
                return;
            case ShapeKind.Box:
                shape = WorldShape.Box(center, rotation, Vector3.Abs(Size * scale) * 0.5f);
                return;
            default:
                var localAxis = Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                var axisScale = MathF.Abs(Direction switch { 0 => scale.X, 2 => scale.Z, _ => scale.Y });
                var r = MathF.Abs(Radius) * Collider.MaxAbs(scale);
                var halfSegment = MathF.Max(0f, MathF.Abs(Height) * 0.5f * axisScale - r);
                shape = WorldShape.Capsule(center, Vector3.Transform(localAxis, rotation), halfSegment, r);
                return;
        }
    }
}
