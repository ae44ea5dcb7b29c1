namespace CrowdGates.Engine.Physics;

/// <summary>
/// A trigger contact between two sides of one step, by index into that step's snapshot; side A
/// has the lower id. Plain numbers, so filling tens of thousands of them costs no write barriers.
/// </summary>
internal struct Contact
{
    public long Key;
    public int SideA;
    public int SideB;

    /// <summary>The colliders that stand for each side in the callbacks.</summary>
    public int ColliderA;
    public int ColliderB;
    public bool IsNew;
}
