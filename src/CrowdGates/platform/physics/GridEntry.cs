using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace CrowdGates.Platform;

/// <summary>A side filed in its grid cell, with a copy of what the pair test needs so cells are read in one sweep.</summary>
internal struct GridEntry
{
    public Vector3 Min;
    public Vector3 Max;

    // Right after Max, so a load of Max as four lanes stays inside the entry.
    public int Side;
    public bool HasBody;
    public bool HasTrigger;
    public bool Dynamic;

    public static bool Worth(in GridEntry a, in GridEntry b) => Interested(a, b) && StepSnapshot.Overlap(a.Min, a.Max, b.Min, b.Max);

    /// <summary>
    /// Whether the pair may produce a trigger contact or a push at all, whatever the boxes: two
    /// static colliders never meet, and solids push only when both can move.
    /// </summary>
    public static bool Interested(in GridEntry a, in GridEntry b) => Interest(a, b) != 0;

    // The same as 1 or 0, without a branch.
    static int Interest(in GridEntry a, in GridEntry b) =>
        (Bit(a.HasBody) | Bit(b.HasBody)) & (Bit(a.HasTrigger) | Bit(b.HasTrigger) | (Bit(a.Dynamic) & Bit(b.Dynamic)));

    static int Bit(bool b) => b ? 1 : 0;

    /// <summary>A corner of the box as four lanes in one load; the fourth lane (the next field) means nothing.</summary>
    public static Vector128<float> Lanes(ref Vector3 corner) => Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref corner));

    /// <summary>
    /// 1 when the pair is <see cref="Interested"/> and the boxes overlap as <see cref="StepSnapshot.Overlap"/>
    /// has it, else 0, without a branch; the first box's corners come already loaded.
    /// </summary>
    public static int Hit(ref GridEntry a, Vector128<float> minA, Vector128<float> maxA, ref GridEntry b)
    {
        var below = Vector128.LessThan(minA, Lanes(ref b.Max));
        var above = Vector128.LessThan(Lanes(ref b.Min), maxA);
        var boxes = (int)((below & above).ExtractMostSignificantBits() & 0b111) + 1 >> 3; // 1 only for all three axes
        return boxes & Interest(a, b);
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
