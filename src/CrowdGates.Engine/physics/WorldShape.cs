namespace CrowdGates.Engine.Physics;

/// <summary>A collider's shape in world space, refreshed once per physics step.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;

    /// <summary>Sphere and capsule radius.</summary>
    public float Radius;

    /// <summary>Capsule: unit direction of its core segment.</summary>
    public Vector3 Axis;

    /// <summary>Capsule: half the length of its core segment (between the centres of its end spheres).</summary>
    public float HalfSegment;

    /// <summary>Box: orientation and half size along its own axes.</summary>
    public Quaternion Rotation;
    public Vector3 HalfExtents;

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public Vector3 Min;
    public Vector3 Max;

    /// <summary>Radius of the circle in the ground plane that stands for a solid when bodies are pushed apart.</summary>
    public float CircleRadius;

    public readonly Vector3 SegmentStart => Center - Axis * HalfSegment;

    public readonly Vector3 SegmentEnd => Center + Axis * HalfSegment;

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        var extent = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Sphere,
            Center = center,
            Radius = radius,
            Rotation = Quaternion.Identity,
            Min = center - extent,
            Max = center + extent,
            CircleRadius = radius,
        };
    }

    public static WorldShape Capsule(Vector3 center, Vector3 axis, float halfSegment, float radius)
    {
        var extent = Vector3.Abs(axis) * halfSegment + new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            Center = center,
            Radius = radius,
            Axis = axis,
            HalfSegment = halfSegment,
            Rotation = Quaternion.Identity,
            Min = center - extent,
            Max = center + extent,
            CircleRadius = radius,
        };
    }

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var ex = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), rotation));
        var ey = Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), rotation));
        var ez = Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), rotation));
        var extent = ex + ey + ez;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            Rotation = rotation,
            HalfExtents = halfExtents,
            Min = center - extent,
            Max = center + extent,
            CircleRadius = MathF.Max(halfExtents.X, halfExtents.Z),
        };
    }
}
