namespace CrowdGates.Engine.Physics;

/// <summary>The engine objects behind a side: its owner (the body, or the static collider), its body and the body's transform.</summary>
internal struct SideObjects
{
    public Object Owner;
    public Rigidbody? Body;

    /// <summary>Null on static sides.</summary>
    public Transform? BodyTransform;
}
