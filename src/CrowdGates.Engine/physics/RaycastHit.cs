namespace CrowdGates.Engine.Physics;

/// <summary>Where a ray met a collider.</summary>
public struct RaycastHit
{
    public Vector3 point { get; internal set; }

    /// <summary>Unit normal of the surface at the hit point, facing the ray's origin side.</summary>
    public Vector3 normal { get; internal set; }

    /// <summary>Distance from the ray's origin to the hit point.</summary>
    public float distance { get; internal set; }

    public Collider collider { get; internal set; }

    public readonly Transform transform => collider.transform;

    public readonly Rigidbody? rigidbody => collider.attachedRigidbody;
}
