namespace CrowdGates.Platform;

/// <summary>Pairs of sides whose boxes overlap, found by a broad phase for the narrow phase to test.</summary>
internal sealed class CandidatePairs
{
    public int[] A = new int[256];
    public int[] B = new int[256];
    int[] sortedA = new int[256];
    int[] sortedB = new int[256];
    int[] start = new int[65];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Room for this many more pairs, for a caller that writes them into <see cref="A"/> and <see cref="B"/> itself.</summary>
    public void Reserve(int more)
    {
        if (Count + more <= A.Length) return;
        var size = StepSnapshot.Grow(A.Length, Count + more);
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

    /// <summary>
    /// Orders the pairs by their first side (a counting sort), so the narrow phase walks the
    /// sides' data front to back instead of jumping around it.
    /// </summary>
    public void SortByFirstSide(int sideCount)
    {
        if (Count < 2) return;
        if (start.Length < sideCount + 1) start = new int[StepSnapshot.Grow(start.Length, sideCount + 1)];
        if (sortedA.Length < A.Length)
        {
            sortedA = new int[A.Length];
            sortedB = new int[A.Length];
        }
        Array.Clear(start, 0, sideCount + 1);
        for (var i = 0; i < Count; i++)
        {
            if (A[i] > B[i]) (A[i], B[i]) = (B[i], A[i]);
            start[A[i] + 1]++;
        }
        for (var s = 0; s < sideCount; s++) start[s + 1] += start[s];
        for (var i = 0; i < Count; i++)
        {
            var slot = start[A[i]]++;
            sortedA[slot] = A[i];
            sortedB[slot] = B[i];
        }
        (A, sortedA) = (sortedA, A);
        (B, sortedB) = (sortedB, B);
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
