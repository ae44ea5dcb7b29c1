namespace CrowdGates.Engine.Physics;

/// <summary>
/// The engine objects behind a step's snapshot: the collider in each slot, the owner and body of
/// each side. The snapshot keeps one from step to step, where the same objects mostly sit in the
/// same slots again, so a step compares far more than it writes.
/// </summary>
internal sealed class SnapshotObjects
{
    public Collider[] Colliders = new Collider[64];
    public SideObjects[] Sides = new SideObjects[64];
    int usedColliders;
    int usedSides;

    public void EnsureCapacity(int colliders, int sides)
    {
        if (Colliders.Length < colliders) Array.Resize(ref Colliders, StepSnapshot.Grow(Colliders.Length, colliders));
        if (Sides.Length < sides) Array.Resize(ref Sides, StepSnapshot.Grow(Sides.Length, sides));
    }

    // Entries past the live ones would keep switched-off or destroyed objects reachable.
    public void ForgetUnused(int colliderCount, int sideCount)
    {
        if (usedColliders > colliderCount) Array.Clear(Colliders, colliderCount, usedColliders - colliderCount);
        if (usedSides > sideCount) Array.Clear(Sides, sideCount, usedSides - sideCount);
        usedColliders = colliderCount;
        usedSides = sideCount;
    }
}
