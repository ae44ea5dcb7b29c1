namespace CrowdGates.Engine.Physics;

/// <summary>
/// The hot part of one collider as a physics step sees it: enough for the box test and for two
/// balls, the common case, in under one cache line. The full shape sits beside it for the rest.
/// </summary>
internal struct ColliderData
{
    public Vector3 Center;

    /// <summary>Ball and capsule radius; 0 for a box.</summary>
    public float Radius;
    public Vector3 Min;
    public float CircleRadius;
    public Vector3 Max;
    public int Id;
    public int NextInSide; // -1 ends the side's list
    public ShapeKind Kind;
    public bool Trigger;
    public byte Layer;
}
