namespace CrowdGates.Engine.Physics;

/// <summary>Pairs of sides whose boxes overlap, found by a broad phase for the narrow phase to test.</summary>
internal sealed class CandidatePairs
{
    public int[] A = new int[256];
    public int[] B = new int[256];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Room for this many more pairs, for a caller that writes them into <see cref="A"/> and <see cref="B"/> itself.</summary>
    public void Reserve(int more)
    {
        if (Count + more <= A.Length) return;
        var size = ArrayGrowth.Size(A.Length, Count + more);
        Array.Resize(ref A, size);
        Array.Resize(ref B, size);
    }

    /// <summary>Takes the pairs such a caller wrote, up to the given count.</summary>
    public void Written(int count) => Count = count;

    public void Add(int a, int b)
    {
        if (Count == A.Length)
        {
            Array.Resize(ref A, A.Length * 2);
            Array.Resize(ref B, B.Length * 2);
        }
        A[Count] = a;
        B[Count] = b;
        Count++;
    }

    /// <summary>The reference broad phase: every pair of sides.</summary>
    public void FindAllPairs(StepSnapshot s)
    {
        Clear();
        var n = s.SideCount;
        var sides = s.Sides;
        for (var a = 0; a < n; a++)
            for (var b = a + 1; b < n; b++)
                if (StepSnapshot.Worth(sides[a], sides[b])) Add(a, b);
    }
}
