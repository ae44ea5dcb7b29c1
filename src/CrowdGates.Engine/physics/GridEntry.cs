using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace CrowdGates.Engine.Physics;

/// <summary>A side filed in its grid cell, with a copy of what the pair test needs so cells are read in one sweep.</summary>
internal struct GridEntry
{
    // Bits of Kinds.
    const int Body = 1;
    const int Trigger = 2;
    const int Pushable = 4;

    // Per kinds of a side (eight of them), a byte with bit k set when a partner of kinds k may
    // produce something with it; worked out once from Interested's rule.
    static readonly ulong PartnerMasks = MakePartnerMasks();

    public Vector3 Min;
    public Vector3 Max;

    // Right after Max, so a load of Max as four lanes stays inside the entry.
    public int Side;

    /// <summary>Whether the side has a body, a trigger, and can be pushed, as bits.</summary>
    public byte Kinds;

    public static bool Worth(in GridEntry a, in GridEntry b) => Interested(a, b) && StepSnapshot.Overlap(a.Min, a.Max, b.Min, b.Max);

    /// <summary>
    /// Whether the pair may produce a trigger contact or a push at all, whatever the boxes: two
    /// static colliders never meet, and solids push only when both can move.
    /// </summary>
    public static bool Interested(in GridEntry a, in GridEntry b) => Interested(a.Kinds, b.Kinds);

    static bool Interested(int a, int b) => ((a | b) & Body) != 0 && (((a | b) & Trigger) != 0 || (a & b & Pushable) != 0);

    static ulong MakePartnerMasks()
    {
        var masks = 0ul;
        for (var a = 0; a < 8; a++)
            for (var b = 0; b < 8; b++)
                if (Interested(a, b)) masks |= 1ul << (a * 8 + b);
        return masks;
    }

    /// <summary>The partners a side may produce something with, for <see cref="Hit"/>: read once per side, used for each neighbour.</summary>
    public static int Partners(in GridEntry a) => (int)(PartnerMasks >> (a.Kinds * 8)) & 0xFF;

    /// <summary>A corner of the box as four lanes in one load; the fourth lane (the next field) means nothing.</summary>
    public static Vector128<float> Lanes(ref Vector3 corner) => Vector128.LoadUnsafe(ref Unsafe.As<Vector3, float>(ref corner));

    /// <summary>
    /// 1 when the pair is <see cref="Interested"/> and the boxes overlap as <see cref="StepSnapshot.Overlap"/>
    /// has it, else 0, without a branch; the first side's corners and <see cref="Partners"/> come ready.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Hit(Vector128<float> minA, Vector128<float> maxA, int partnersA, ref GridEntry b)
    {
        var below = Vector128.LessThan(minA, Lanes(ref b.Max));
        var above = Vector128.LessThan(Lanes(ref b.Min), maxA);
        var boxes = (int)((below & above).ExtractMostSignificantBits() & 0b111) + 1 >> 3; // 1 only for all three axes
        return boxes & (partnersA >> b.Kinds);
    }

    public static GridEntry Of(in SideData side, int index)
    {
        var entry = default(GridEntry);
        Write(ref entry, side, index);
        return entry;
    }

    // Field by field into its place: an entry made whole on the stack first and then copied
    // would read back its one-byte field as part of a wide load, which stalls.
    public static void Write(ref GridEntry entry, in SideData side, int index)
    {
        entry.Min = side.Min;
        entry.Max = side.Max;
        entry.Side = index;
        entry.Kinds = (byte)((side.HasBody ? Body : 0) | (side.HasTrigger ? Trigger : 0) | (side.Dynamic ? Pushable : 0));
    }
}
