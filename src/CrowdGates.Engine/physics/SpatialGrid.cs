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

    // The passes over all sides run in fixed chunks of this many, their findings put together in
    // chunk order, so they come out as one loop over the sides gives them.
    const int SidesPerChunk = 2048;
    const int Bins = 64;
    CandidatePairs?[] bandPairs = [];
    int rowsPerBand = 1;
    int bands;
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
    readonly int[] histogram = new int[Bins];
    readonly float[] binLargest = new float[Bins];

    // What a job over the sides or the bands does now, and what its chunks found.
    Pass pass;
    StepSnapshot snapshot = null!;
    float classifyCell;
    int sideChunks;
    ChunkFindings[] findings = [];
    int[] chunkHistograms = [];
    float[] chunkLargest = [];
    int[] bandCounts = []; // per chunk and band: its small sides there, then where they go
    int[] bandStart = new int[2];
    int[] bandSides = new int[64]; // the small sides, band after band, in side order within one
    int[] pairStart = new int[2]; // where each band's pairs go
    CandidatePairs output = null!;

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
        snapshot = s;
        sideChunks = (n + SidesPerChunk - 1) / SidesPerChunk;
        EnsureChunks(sideChunks);
        try
        {
            var cell = FixedCellSize > 0f ? FixedCellSize : PickCellSize();
            // Sides spread far apart would need too many empty cells: coarser cells stay correct, only slower.
            while (!Classify(cell)) cell *= 2f;
            CellSize = cell;
            FillCells();
            SmallPairsInBands(pairs);
        }
        finally
        {
            snapshot = null!;
        }
        LargeWithSmall(s, pairs);
        LargeWithLarge(s, pairs);
    }

    enum Pass { Sizes, Classify, CountBands, SortBands, FillBands, Pairs, CopyPairs }

    struct ChunkFindings
    {
        public int MinX, MinZ, MaxX, MaxZ, Small;
        public bool AnyLarge;
    }

    void Run(Pass what, int chunks)
    {
        pass = what;
        WorkerPool.Run(this, chunks);
    }

    public void RunChunk(int chunk)
    {
        switch (pass)
        {
            case Pass.Sizes: MeasureChunk(chunk); break;
            case Pass.Classify: ClassifyChunk(chunk); break;
            case Pass.CountBands: CountBands(chunk); break;
            case Pass.SortBands: SortBands(chunk); break;
            case Pass.FillBands: FillBand(chunk); break;
            case Pass.CopyPairs: CopyPairs(chunk); break;
            default:
                var pairs = bandPairs[chunk]!;
                pairs.Clear();
                var from = chunk * rowsPerBand;
                SmallPairs(pairs, from, Math.Min(depth - 1, from + rowsPerBand));
                break;
        }
    }

    (int From, int To) ChunkSides(int chunk) => (chunk * SidesPerChunk, Math.Min(snapshot.SideCount, (chunk + 1) * SidesPerChunk));

    // Sizes are binned by powers of two; the cell fits nine sides in ten, and is no larger than
    // the largest of them: a crowd of one size gets cells of just its size, the fewest pairs to look at.
    float PickCellSize()
    {
        Run(Pass.Sizes, sideChunks);
        Array.Clear(histogram);
        Array.Clear(binLargest);
        for (var c = 0; c < sideChunks; c++)
        {
            for (var b = 0; b < Bins; b++)
            {
                histogram[b] += chunkHistograms[c * Bins + b];
                binLargest[b] = MathF.Max(binLargest[b], chunkLargest[c * Bins + b]);
            }
        }
        var n = snapshot.SideCount;
        var wanted = (n * 9 + 9) / 10;
        var seen = 0;
        for (var b = 0; b < histogram.Length; b++)
        {
            seen += histogram[b];
            if (seen >= wanted) return MathF.Min(BinUpper(b), MathF.Max(binLargest[b], 1e-3f));
        }
        return 1f;
    }

    void MeasureChunk(int chunk)
    {
        var (from, to) = ChunkSides(chunk);
        var counts = chunkHistograms.AsSpan(chunk * Bins, Bins);
        var largest = chunkLargest.AsSpan(chunk * Bins, Bins);
        counts.Clear();
        largest.Clear();
        var sides = snapshot.Sides;
        for (var i = from; i < to; i++)
        {
            var e = Extent(sides[i]);
            var b = Bin(e);
            counts[b]++;
            if (e > largest[b]) largest[b] = e;
        }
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
    bool Classify(float cell)
    {
        classifyCell = cell;
        Run(Pass.Classify, sideChunks);
        largeCount = 0;
        smallCount = 0;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (var c = 0; c < sideChunks; c++)
        {
            ref var f = ref findings[c];
            minX = Math.Min(minX, f.MinX);
            minZ = Math.Min(minZ, f.MinZ);
            maxX = Math.Max(maxX, f.MaxX);
            maxZ = Math.Max(maxZ, f.MaxZ);
            smallCount += f.Small;
            if (!f.AnyLarge) continue;
            // Large sides are few: listed here, from the chunks that have any.
            var (from, to) = ChunkSides(c);
            for (var i = from; i < to; i++)
            {
                if (sideCellX[i] != int.MinValue) continue;
                if (largeCount == large.Length) Array.Resize(ref large, largeCount * 2);
                large[largeCount++] = i;
            }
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

    void ClassifyChunk(int chunk)
    {
        var (from, to) = ChunkSides(chunk);
        var cell = classifyCell;
        var inv = 1f / cell;
        var sides = snapshot.Sides;
        var small = 0;
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (var i = from; i < to; i++)
        {
            ref var side = ref sides[i];
            if (!(Extent(side) <= cell))
            {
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
            small++;
        }
        ref var f = ref findings[chunk];
        (f.MinX, f.MinZ, f.MaxX, f.MaxZ) = (minX, minZ, maxX, maxZ);
        f.Small = small;
        f.AnyLarge = small < to - from;
    }

    static int Cell(float v, float inv) => (int)Math.Clamp(MathF.Floor(v * inv), -1e9f, 1e9f);

    // Counting sort of the small sides by cell, row after row, the sides of a cell in side order.
    // On several threads first by band of rows, each chunk of sides at its own place in each
    // band, then each band by cell on its own; on one thread in one go, in fewer passes.
    void FillCells()
    {
        var cells = width * depth;
        if (cellStart.Length < cells + 1)
        {
            var size = ArrayGrowth.Size(cellStart.Length, cells + 1);
            cellStart = new int[size];
            cellFill = new int[size];
        }
        if (entries.Length < smallCount) entries = new GridEntry[ArrayGrowth.Size(entries.Length, smallCount)];
        var rows = Math.Max(1, depth - 1);
        rowsPerBand = (int)Math.Clamp((long)rows * SidesPerBand / Math.Max(1, smallCount), 1, rows);
        bands = (rows + rowsPerBand - 1) / rowsPerBand;
        if (WorkerThreads.Count == 1)
        {
            FillCellsInOneGo(cells);
            return;
        }
        if (bandSides.Length < smallCount) bandSides = new int[ArrayGrowth.Size(bandSides.Length, smallCount)];
        if (bandCounts.Length < sideChunks * bands) bandCounts = new int[ArrayGrowth.Size(bandCounts.Length, sideChunks * bands)];
        if (bandStart.Length < bands + 1) bandStart = new int[ArrayGrowth.Size(bandStart.Length, bands + 1)];
        Run(Pass.CountBands, sideChunks);
        var total = 0;
        for (var b = 0; b < bands; b++)
        {
            bandStart[b] = total;
            for (var c = 0; c < sideChunks; c++) (bandCounts[c * bands + b], total) = (total, total + bandCounts[c * bands + b]);
        }
        bandStart[bands] = total;
        Run(Pass.SortBands, sideChunks);
        Run(Pass.FillBands, bands);
        // The rows past the last band hold no side.
        Array.Fill(cellStart, smallCount, Math.Min(cells, bands * rowsPerBand * width), cells + 1 - Math.Min(cells, bands * rowsPerBand * width));
    }

    void FillCellsInOneGo(int cells)
    {
        Array.Clear(cellStart, 0, cells + 1);
        var n = snapshot.SideCount;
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
        var sides = snapshot.Sides;
        for (var i = 0; i < n; i++)
        {
            // Each side lands wherever its cell is: start fetching where a side further on will land.
            if (i + FetchAhead < n && cellOf[i + FetchAhead] is var soon && soon != int.MinValue) CacheHint.Load(ref entries[cellFill[soon]]);
            var cell = cellOf[i];
            if (cell != int.MinValue) GridEntry.Write(ref entries[cellFill[cell]++], sides[i], i);
        }
    }

    // From here on a small side's column entry holds its cell's index in the grid, worked out once.
    void CountBands(int chunk)
    {
        var (from, to) = ChunkSides(chunk);
        var counts = bandCounts.AsSpan(chunk * bands, bands);
        counts.Clear();
        var cellOf = sideCellX;
        for (var i = from; i < to; i++)
        {
            if (cellOf[i] == int.MinValue) continue;
            var row = sideCellZ[i] - originZ;
            cellOf[i] = row * width + (cellOf[i] - originX);
            counts[row / rowsPerBand]++;
        }
    }

    void SortBands(int chunk)
    {
        var (from, to) = ChunkSides(chunk);
        var next = bandCounts.AsSpan(chunk * bands, bands);
        var cellOf = sideCellX;
        for (var i = from; i < to; i++)
            if (cellOf[i] != int.MinValue) bandSides[next[(sideCellZ[i] - originZ) / rowsPerBand]++] = i;
    }

    void FillBand(int band)
    {
        var firstCell = band * rowsPerBand * width;
        var endCell = Math.Min(depth, (band + 1) * rowsPerBand) * width;
        var from = bandStart[band];
        var to = bandStart[band + 1];
        var cellOf = sideCellX;
        var sides = snapshot.Sides;
        Array.Clear(cellFill, firstCell, endCell - firstCell);
        for (var k = from; k < to; k++) cellFill[cellOf[bandSides[k]]]++;
        var start = from;
        for (var c = firstCell; c < endCell; c++)
        {
            var count = cellFill[c];
            cellStart[c] = start;
            cellFill[c] = start;
            start += count;
        }
        for (var k = from; k < to; k++)
        {
            // Each side lands wherever its cell is: start fetching where a side further on will land.
            if (k + FetchAhead < to) CacheHint.Load(ref sides[bandSides[k + FetchAhead]]);
            var i = bandSides[k];
            GridEntry.Write(ref entries[cellFill[cellOf[i]]++], sides[i], i);
        }
    }

    void SmallPairsInBands(CandidatePairs pairs)
    {
        if (depth - 1 <= 0) return;
        ArrayGrowth.EnsureBuffers(ref bandPairs, bands, NewBand);
        Run(Pass.Pairs, bands);
        if (pairStart.Length < bands + 1) pairStart = new int[ArrayGrowth.Size(pairStart.Length, bands + 1)];
        var n = pairs.Count;
        for (var b = 0; b < bands; b++) (pairStart[b], n) = (n, n + bandPairs[b]!.Count);
        pairs.Reserve(n - pairs.Count);
        // A packed crowd gives millions of pairs: each band copies its own to its place.
        output = pairs;
        Run(Pass.CopyPairs, bands);
        output = null!;
        pairs.Written(n);
    }

    static CandidatePairs NewBand()
    {
        var pairs = new CandidatePairs();
        pairs.Reserve(4 * SidesPerBand); // what a packed band gives, so a steady crowd never grows it
        return pairs;
    }

    void CopyPairs(int band)
    {
        var from = bandPairs[band]!;
        Array.Copy(from.A, 0, output.A, pairStart[band], from.Count);
        Array.Copy(from.B, 0, output.B, pairStart[band], from.Count);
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
            sweepKeys = new float[ArrayGrowth.Size(sweepKeys.Length, largeCount)];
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

    void EnsureChunks(int chunks)
    {
        if (findings.Length >= chunks) return;
        var size = ArrayGrowth.Size(findings.Length, chunks);
        findings = new ChunkFindings[size];
        chunkHistograms = new int[size * Bins];
        chunkLargest = new float[size * Bins];
    }

    void EnsureSideCapacity(int n)
    {
        if (sideCellX.Length >= n) return;
        var size = ArrayGrowth.Size(sideCellX.Length, n);
        sideCellX = new int[size];
        sideCellZ = new int[size];
    }
}
