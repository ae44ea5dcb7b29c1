namespace CrowdGates.Platform;

/// <summary>The engine objects behind a side: its owner (the body, or the static collider) and its body.</summary>
internal struct SideObjects
{
    public Object Owner;
    public Rigidbody? Body;
}
