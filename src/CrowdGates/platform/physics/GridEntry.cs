namespace CrowdGates.Platform;

/// <summary>A side filed in its grid cell, with a copy of what the pair test needs so cells are read in one sweep.</summary>
internal struct GridEntry
{
    public Vector3 Min;
    public Vector3 Max;
    public int Side;
    public bool HasBody;
    public bool HasTrigger;
    public bool Dynamic;

    public static bool Worth(in GridEntry a, in GridEntry b)
    {
        if (!a.HasBody && !b.HasBody) return false; // two static colliders never meet
        if (!a.HasTrigger && !b.HasTrigger && !(a.Dynamic && b.Dynamic)) return false;
        return StepSnapshot.Overlap(a.Min, a.Max, b.Min, b.Max);
    }

    public static GridEntry Of(in SideData side, int index) => new()
    {
        Min = side.Min,
        Max = side.Max,
        Side = index,
        HasBody = side.HasBody,
        HasTrigger = side.HasTrigger,
        Dynamic = side.Dynamic,
    };
}
