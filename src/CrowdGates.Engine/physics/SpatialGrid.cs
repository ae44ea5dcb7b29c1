using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CrowdGates.Engine.Physics;

/// <summary>
/// Broad phase over the ground plane: a dense grid of square cells no smaller than the common
/// sides. Each such side is filed once, in the cell of its centre, so two that overlap sit in the
/// same or neighbouring cells; each cell is compared with itself and four neighbours, so a pair
/// comes out once. Sides larger than a cell (ground, walls, large triggers) are few: each is compared
/// with the cells its box covers, and with the other large sides by a sweep along one axis.
/// </summary>
internal sealed class SpatialGrid : IChunkJob
{
    const int FetchAhead = 16;

    // Rows of cells are met in bands of about this many sides, one band per chunk of work; the
    // bands' pairs are put together in band order, so they come in the order one sweep gives.
    const int SidesPerBand = 2048;
    CandidatePairs[] bandPairs = [];
    int rowsPerBand = 1;
    int[] sideCellX = new int[64];
    int[] sideCellZ = new int[64];
    int[] large = new int[16];
    int largeCount;
    int smallCount;
    int originX, originZ, width, depth;
    int[] cellStart = new int[65];
    int[] cellFill = new int[64];
    GridEntry[] entries = new GridEntry[64];
    float[] sweepKeys = new float[16];
    int[] sweepOrder = new int[16];
    readonly int[] histogram = new int[64];
    readonly float[] binLargest = new float[64];

    /// <summary>Cell edge in world units; 0 picks it each step from the colliders' sizes.</summary>
    public float FixedCellSize { get; set; }

    /// <summary>The edge the last step used.</summary>
    public float CellSize { get; private set; } = 1f;

    /// <summary>How many sides the last step kept out of the cells for being larger than one.</summary>
    public int LargeCount => largeCount;

    public void FindPairs(StepSnapshot s, CandidatePairs pairs)
    {
        pairs.Clear();
        var n = s.SideCount;
        if (n < 2) return;
        EnsureSideCapacity(n);
        var cell = FixedCellSize > 0f ? FixedCellSize : PickCellSize(s);
        // Sides spread far apart would need too many empty cells: coarser cells stay correct, only slower.
        while (!Classify(s, cell)) cell *= 2f;
        CellSize = cell;
        FillCells(s);
        SmallPairsInBands(pairs);
        LargeWithSmall(s, pairs);
        LargeWithLarge(s, pairs);
    }

    // Sizes are binned by powers of two; the cell fits nine sides in ten, and is no larger than
    // the largest of them: a crowd of one size gets cells of just its size, the fewest pairs to look at.
    float PickCellSize(StepSnapshot s)
    {
        Array.Clear(histogram);
        Array.Clear(binLargest);
        var n = s.SideCount;
        for (var i = 0; i < n; i++)
        {
            var e = Extent(s.Sides[i]);
            var b = Bin(e);
            histogram[b]++;
            if (e > binLargest[b]) binLargest[b] = e;
        }
        var wanted = (n * 9 + 9) / 10;
        var seen = 0;
        for (var b = 0; b < histogram.Length; b++)
        {
            seen += histogram[b];
            if (seen >= wanted) return MathF.Min(BinUpper(b), MathF.Max(binLargest[b], 1e-3f));
        }
        return 1f;
    }

    static float Extent(in SideData side)
    {
        var e = MathF.Max(side.Max.X - side.Min.X, side.Max.Z - side.Min.Z);
        return float.IsFinite(e) ? e : float.MaxValue;
    }

    // Bin b holds extents up to 2^(b - 20): from about a micrometre to far beyond any level. The
    // bin is read off the float's exponent, rounded up when the mantissa is not zero.
    static int Bin(float extent)
    {
        if (!(extent > 1e-6f)) return 0;
        var bits = BitConverter.SingleToInt32Bits(extent);
        var log2 = ((bits >> 23) & 0xFF) - 127 + ((bits & 0x7FFFFF) != 0 ? 1 : 0);
        return Math.Clamp(log2 + 20, 0, 63);
    }

    static float BinUpper(int b) => MathF.Max(MathF.Pow(2f, b - 20), 1e-3f);

    // Splits the sides into small ones (with their centre cell) and large ones; false when the
    // small ones would need far more cells than there are sides.
    bool Classify(StepSnapshot s, float cell)
    {
        var inv = 1f / cell;
        largeCount = 0;
        smallCount = 0;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (var i = 0; i < s.SideCount; i++)
        {
            ref var side = ref s.Sides[i];
            if (!(Extent(side) <= cell))
            {
                if (largeCount == large.Length) Array.Resize(ref large, largeCount * 2);
                large[largeCount++] = i;
                sideCellX[i] = int.MinValue;
                continue;
            }
            var x = Cell((side.Min.X + side.Max.X) * 0.5f, inv);
            var z = Cell((side.Min.Z + side.Max.Z) * 0.5f, inv);
            sideCellX[i] = x;
            sideCellZ[i] = z;
            minX = Math.Min(minX, x);
            minZ = Math.Min(minZ, z);
            maxX = Math.Max(maxX, x);
            maxZ = Math.Max(maxZ, z);
            smallCount++;
        }
        if (smallCount == 0)
        {
            originX = originZ = 0;
            width = depth = 1;
            return true;
        }
        // One spare column on each side and a spare row on top keep the neighbour ranges inside the grid.
        var w = (long)maxX - minX + 3;
        var d = (long)maxZ - minZ + 2;
        if (w * d > 4L * smallCount + 1024) return false;
        originX = minX - 1;
        originZ = minZ;
        width = (int)w;
        depth = (int)d;
        return true;
    }

    static int Cell(float v, float inv) => (int)Math.Clamp(MathF.Floor(v * inv), -1e9f, 1e9f);

    // Counting sort of the small sides by cell, row after row.
    void FillCells(StepSnapshot s)
    {
        var cells = width * depth;
        if (cellStart.Length < cells + 1)
        {
            var size = StepSnapshot.Grow(cellStart.Length, cells + 1);
            cellStart = new int[size];
            cellFill = new int[size];
        }
        if (entries.Length < smallCount) entries = new GridEntry[StepSnapshot.Grow(entries.Length, smallCount)];
        Array.Clear(cellStart, 0, cells + 1);
        var n = s.SideCount;
        // From here on a small side's column entry holds its cell's index in the grid, worked out once.
        var cellOf = sideCellX;
        for (var i = 0; i < n; i++)
        {
            if (cellOf[i] == int.MinValue) continue;
            var c = (sideCellZ[i] - originZ) * width + (cellOf[i] - originX);
            cellOf[i] = c;
            cellStart[c + 1]++;
        }
        for (var c = 0; c < cells; c++)
        {
            cellStart[c + 1] += cellStart[c];
            cellFill[c] = cellStart[c];
        }
        for (var i = 0; i < n; i++)
        {
            // Each side lands wherever its cell is: start fetching where a side further on will land.
            if (i + FetchAhead < n && cellOf[i + FetchAhead] is var soon && soon != int.MinValue) CacheHint.Load(ref entries[cellFill[soon]]);
            var cell = cellOf[i];
            if (cell != int.MinValue) GridEntry.Write(ref entries[cellFill[cell]++], s.Sides[i], i);
        }
    }

    void SmallPairsInBands(CandidatePairs pairs)
    {
        var rows = depth - 1;
        if (rows <= 0) return;
        rowsPerBand = (int)Math.Clamp((long)rows * SidesPerBand / Math.Max(1, smallCount), 1, rows);
        var bands = (rows + rowsPerBand - 1) / rowsPerBand;
        if (bandPairs.Length < bands)
        {
            var grown = new CandidatePairs[StepSnapshot.Grow(bandPairs.Length, bands)];
            Array.Copy(bandPairs, grown, bandPairs.Length);
            for (var b = bandPairs.Length; b < grown.Length; b++)
            {
                grown[b] = new CandidatePairs();
                grown[b].Reserve(4 * SidesPerBand); // what a packed band gives, so a steady crowd never grows it
            }
            bandPairs = grown;
        }
        WorkerPool.Run(this, bands);
        var total = 0;
        for (var b = 0; b < bands; b++) total += bandPairs[b].Count;
        pairs.Reserve(total);
        var n = pairs.Count;
        for (var b = 0; b < bands; b++)
        {
            var band = bandPairs[b];
            Array.Copy(band.A, 0, pairs.A, n, band.Count);
            Array.Copy(band.B, 0, pairs.B, n, band.Count);
            n += band.Count;
        }
        pairs.Written(n);
    }

    public void RunChunk(int band)
    {
        var pairs = bandPairs[band];
        pairs.Clear();
        var from = band * rowsPerBand;
        SmallPairs(pairs, from, Math.Min(depth - 1, from + rowsPerBand));
    }

    // Each cell meets itself, its right neighbour, and the three cells of the row above; in a
    // row-major grid those are two runs of consecutive entries.
    void SmallPairs(CandidatePairs pairs, int fromRow, int toRow)
    {
        var list = entries;
        for (var row = fromRow; row < toRow; row++)
        {
            var rowBase = row * width;
            for (var x = 1; x < width - 1; x++)
            {
                var c = rowBase + x;
                var start = cellStart[c];
                var end = cellStart[c + 1];
                if (start == end) continue;
                var sameRowEnd = cellStart[c + 2];
                var aboveStart = cellStart[c + width - 1];
                var aboveEnd = cellStart[c + width + 2];
                var outA = pairs.A;
                var outB = pairs.B;
                var n = pairs.Count;
                for (var i = start; i < end; i++)
                {
                    // Room for every pair this entry can give, so the inner loops only write (and
                    // keep the box they compare in registers).
                    var most = sameRowEnd - i - 1 + aboveEnd - aboveStart;
                    if (n + most > outA.Length)
                    {
                        pairs.Written(n);
                        pairs.Reserve(most);
                        outA = pairs.A;
                        outB = pairs.B;
                    }
                    ref var a = ref list[i];
                    var minA = GridEntry.Lanes(ref a.Min);
                    var maxA = GridEntry.Lanes(ref a.Max);
                    var partners = GridEntry.Partners(a);
                    var sideA = a.Side;
                    // Every pair is written and kept only when it is a hit: whether two neighbours
                    // overlap is a coin toss, and a branch on it would guess wrong half the time.
                    // The room is reserved above, so the writes go unchecked.
                    ref var firstA = ref MemoryMarshal.GetArrayDataReference(outA);
                    ref var firstB = ref MemoryMarshal.GetArrayDataReference(outB);
                    for (var j = i + 1; j < sameRowEnd; j++)
                    {
                        ref var b = ref list[j];
                        Unsafe.Add(ref firstA, n) = sideA;
                        Unsafe.Add(ref firstB, n) = b.Side;
                        n += GridEntry.Hit(minA, maxA, partners, ref b);
                    }
                    for (var j = aboveStart; j < aboveEnd; j++)
                    {
                        ref var b = ref list[j];
                        Unsafe.Add(ref firstA, n) = sideA;
                        Unsafe.Add(ref firstB, n) = b.Side;
                        n += GridEntry.Hit(minA, maxA, partners, ref b);
                    }
                }
                pairs.Written(n);
            }
        }
    }

    // A large side meets every small side filed within one cell of its box.
    void LargeWithSmall(StepSnapshot s, CandidatePairs pairs)
    {
        if (smallCount == 0) return;
        var inv = 1f / CellSize;
        for (var k = 0; k < largeCount; k++)
        {
            var g = large[k];
            ref var side = ref s.Sides[g];
            var probe = GridEntry.Of(side, g);
            var x0 = Math.Clamp((long)Cell(side.Min.X, inv) - 1 - originX, 0, width - 1);
            var x1 = Math.Clamp((long)Cell(side.Max.X, inv) + 1 - originX, 0, width - 1);
            var z0 = Math.Clamp((long)Cell(side.Min.Z, inv) - 1 - originZ, 0, depth - 1);
            var z1 = Math.Clamp((long)Cell(side.Max.Z, inv) + 1 - originZ, 0, depth - 1);
            for (var z = (int)z0; z <= z1; z++)
            {
                var from = cellStart[z * width + (int)x0];
                var to = cellStart[z * width + (int)x1 + 1];
                for (var j = from; j < to; j++)
                    if (GridEntry.Worth(probe, entries[j])) pairs.Add(g, entries[j].Side);
            }
        }
    }

    // Large sides sorted by where they start along the longer axis of their spread; each meets
    // the ones that start before it ends.
    void LargeWithLarge(StepSnapshot s, CandidatePairs pairs)
    {
        if (largeCount < 2) return;
        if (sweepKeys.Length < largeCount)
        {
            sweepKeys = new float[StepSnapshot.Grow(sweepKeys.Length, largeCount)];
            sweepOrder = new int[sweepKeys.Length];
        }
        float loX = float.PositiveInfinity, hiX = float.NegativeInfinity, loZ = float.PositiveInfinity, hiZ = float.NegativeInfinity;
        for (var k = 0; k < largeCount; k++)
        {
            ref var side = ref s.Sides[large[k]];
            loX = MathF.Min(loX, side.Min.X);
            hiX = MathF.Max(hiX, side.Max.X);
            loZ = MathF.Min(loZ, side.Min.Z);
            hiZ = MathF.Max(hiZ, side.Max.Z);
        }
        var alongX = !(hiZ - loZ > hiX - loX);
        for (var k = 0; k < largeCount; k++)
        {
            ref var side = ref s.Sides[large[k]];
            sweepKeys[k] = alongX ? side.Min.X : side.Min.Z;
            sweepOrder[k] = large[k];
        }
        Array.Sort(sweepKeys, sweepOrder, 0, largeCount);
        for (var i = 0; i < largeCount; i++)
        {
            ref var a = ref s.Sides[sweepOrder[i]];
            var end = alongX ? a.Max.X : a.Max.Z;
            for (var j = i + 1; j < largeCount && sweepKeys[j] < end; j++)
                if (StepSnapshot.Worth(a, s.Sides[sweepOrder[j]])) pairs.Add(sweepOrder[i], sweepOrder[j]);
        }
    }

    void EnsureSideCapacity(int n)
    {
        if (sideCellX.Length >= n) return;
        var size = StepSnapshot.Grow(sideCellX.Length, n);
        sideCellX = new int[size];
        sideCellZ = new int[size];
    }
}
