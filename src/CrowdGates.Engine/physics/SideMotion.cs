namespace CrowdGates.Engine.Physics;

/// <summary>
/// What the narrow phase reads of a side for nearly every pair of a crowd, two two-ball bodies that only
/// push each other, in 32 bytes: the solid ball, the side's mass and the push summed so far.
/// A packed crowd meets tens of thousands of such pairs a step, each side anywhere in the snapshot,
/// so the fewer cache lines a side spreads over, the faster the step.
/// </summary>
internal struct SideMotion
{
    /// <summary>The solid ball of a side that <see cref="IsTwoBall"/>; stale for the others.</summary>
    public Vector3 SolidCenter;
    public float SolidRadius;
    public float Mass;
    public float PushX;
    public float PushZ;

    // Copies of the side's own, so the common test need not read the side.
    public byte Layer;
    public bool Dynamic;
    public bool IsTwoBall;
}
