namespace CrowdGates.Engine.Physics;

/// <summary>
/// The engine objects behind a step's snapshot: the owner and body of each side (a slot's collider
/// is the registry's, which does not change before the step's contacts have taken theirs). The
/// snapshot keeps one from step to step, where the same objects mostly sit in the same slots
/// again, so a step compares far more than it writes.
/// </summary>
internal sealed class SnapshotObjects
{
    public SideObjects[] Sides = new SideObjects[64];
    int usedSides;

    public void EnsureSides(int sides)
    {
        if (Sides.Length < sides) Array.Resize(ref Sides, ArrayGrowth.Size(Sides.Length, sides));
    }

    // Entries past the live ones would keep switched-off or destroyed objects reachable.
    public void ForgetUnused(int sideCount)
    {
        if (usedSides > sideCount) Array.Clear(Sides, sideCount, usedSides - sideCount);
        usedSides = sideCount;
    }
}
