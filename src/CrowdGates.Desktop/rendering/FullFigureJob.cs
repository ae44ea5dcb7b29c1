/*
 * Gathers a frame's near figures, poses and lights them on the CPU, and draws many of them per
 * call. A frame runs in a fixed order: Begin, Add for the figures, Prepare, Execute over ranges
 * that together cover 0 to Count, then Draw. A figure's index alone decides its chunk and its
 * place there, so workers need no locks. The figure array and the chunks outlive the frame and are
 * reused by the next.
 */
using Rl = Raylib_cs;

namespace CrowdGates.Desktop;

/// <summary>The full figures of a frame: what to pose where, then the posing and lighting of their vertices, in parallel.</summary>
internal sealed class FullFigureJob : IRangeJob, IDisposable
{
    struct Figure
    {
        public FigureMotion Motion;
        public int Variant;
        public float Time;
        public Matrix4x4 World;
        public Color Color;
        public Color Emission;
    }

    readonly List<DynamicMesh> chunks = new();
    /// <summary>
    /// Indices are 16-bit, so a chunk holds only as many whole figures as ushort.MaxValue vertices
    /// allow.
    /// </summary>
    readonly int perChunk = ushort.MaxValue / FigureMeshData.VerticesPerFigure;
    Figure[] figures = new Figure[256];
    SceneLight light;
    DynamicMesh? single;

    public int Count { get; private set; }

    /// <summary>Draw calls the figures take.</summary>
    public int Calls => FigureBatcher.OneCallEach ? Count : Count == 0 ? 0 : (Count - 1) / perChunk + 1;

    public void Begin(in SceneLight frameLight)
    {
        light = frameLight;
        Count = 0;
    }

    public void Add(FigureMotion motion, int variant, float time, in Matrix4x4 world, Color color, Color emission)
    {
        if (Count == figures.Length) Array.Resize(ref figures, Count * 2);
        figures[Count++] = new Figure { Motion = motion, Variant = variant, Time = time, World = world, Color = color, Emission = emission };
    }

    /// <summary>Makes the chunks the workers will write into; GPU buffers are made on the calling thread only.</summary>
    public void Prepare()
    {
        // Rounds up: if a chunk held 10 figures, 21 would need (21 + 9) / 10 = 3. Must follow the
        // last Add, as Execute indexes chunks without checking.
        var needed = (Count + perChunk - 1) / perChunk;
        while (chunks.Count < needed)
            chunks.Add(new DynamicMesh(perChunk * FigureMeshData.VerticesPerFigure, FigureMeshData.IndexBuffer(perChunk)));
    }

    /// <summary>
    /// Ranges may meet inside one chunk, because figure i writes only its own run of vertices,
    /// starting at slot i % perChunk.
    /// </summary>
    public void Execute(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            ref readonly var f = ref figures[i];
            var chunk = chunks[i / perChunk];
            var pose = FigurePoser.Pose(f.Motion, f.Variant, f.Time);
            FigureMeshData.Write(pose, f.World, f.Color, f.Emission, light, chunk.Positions, chunk.Colors,
                i % perChunk * FigureMeshData.VerticesPerFigure);
        }
    }

    public void Draw(Rl.Material material)
    {
        if (FigureBatcher.OneCallEach)
        {
            DrawOneByOne(material);
            return;
        }
        for (var i = 0; i * perChunk < Count; i++)
        {
            // The last chunk is usually part full; drawing beyond n would show figures left from
            // an earlier frame.
            var n = Math.Min(perChunk, Count - i * perChunk);
            chunks[i].Draw(n * FigureMeshData.VerticesPerFigure, n * FigureMeshData.TrianglesPerFigure, material);
        }
    }

    // The way crowds are not to be drawn, kept so a benchmark can show the difference side by side.
    void DrawOneByOne(Rl.Material material)
    {
        single ??= new DynamicMesh(FigureMeshData.VerticesPerFigure, FigureMeshData.IndexBuffer(1));
        var n = FigureMeshData.VerticesPerFigure;
        for (var i = 0; i < Count; i++)
        {
            var chunk = chunks[i / perChunk];
            var first = i % perChunk * n;
            chunk.Positions.Slice(first, n).CopyTo(single.Positions);
            chunk.Colors.Slice(first, n).CopyTo(single.Colors);
            single.Draw(n, FigureMeshData.TrianglesPerFigure, material);
        }
    }

    public void Dispose()
    {
        // Leaves the job empty, so a second call finds nothing to release.
        foreach (var c in chunks) c.Dispose();
        chunks.Clear();
        single?.Dispose();
        single = null;
    }
}
