using Rl = Raylib_cs;

namespace CrowdGates.Desktop;

/// <summary>
/// The far figures of a frame as pictures, sorted near to far by a counting sort on depth
/// (linear in the crowd), then written in parallel as points or, where the points cannot be
/// drawn, as two-triangle quads.
/// </summary>
internal sealed class ImpostorJob : IRangeJob
{
    const int DepthBuckets = 256;

    struct Impostor
    {
        public Vector3 Feet;
        public float Scale;
        public float Depth;
        public int Cell;
        public Rl.Color Tint;
    }

    readonly int[] bucketStarts = new int[DepthBuckets + 1];
    Impostor[] items = new Impostor[1024];
    int[] order = new int[1024];
    QuadBatch? batch;
    ImpostorPoints? points;
    Vector3 right;
    Vector3 up;

    public int Count { get; private set; }

    /// <summary>Impostors this frame that let something show through (fading units).</summary>
    public int Translucent { get; private set; }

    public void Begin(in CameraView view, QuadBatch target)
    {
        batch = target;
        points = null;
        right = view.Right;
        up = view.Up;
        Count = 0;
        Translucent = 0;
    }

    public void Add(Vector3 feet, float scale, float depth, FigureMotion motion, float time, Color color, Color glow)
    {
        if (Count == items.Length)
        {
            Array.Resize(ref items, Count * 2);
            order = new int[items.Length];
        }
        // The picture already carries the light; the tint adds the colour and any glow.
        var tint = RaylibConvert.ToRl(new Color(MathF.Min(1f, color.r + glow.r), MathF.Min(1f, color.g + glow.g), MathF.Min(1f, color.b + glow.b), color.a));
        if (tint.A < 255) Translucent++;
        items[Count++] = new Impostor { Feet = feet, Scale = scale, Depth = depth, Cell = ImpostorAtlas.CellOf(motion, time), Tint = tint };
    }

    public void SortNearFirst()
    {
        if (Count == 0) return;
        float min = float.MaxValue, max = float.MinValue;
        for (var i = 0; i < Count; i++)
        {
            min = MathF.Min(min, items[i].Depth);
            max = MathF.Max(max, items[i].Depth);
        }
        var scale = max > min ? (DepthBuckets - 1) / (max - min) : 0f;
        Array.Clear(bucketStarts);
        for (var i = 0; i < Count; i++) bucketStarts[1 + (int)((items[i].Depth - min) * scale)]++;
        for (var b = 1; b <= DepthBuckets; b++) bucketStarts[b] += bucketStarts[b - 1];
        for (var i = 0; i < Count; i++) order[bucketStarts[(int)((items[i].Depth - min) * scale)]++] = i;
    }

    /// <summary>Writes this frame's impostors as points instead of into the quad batch.</summary>
    public void WriteAsPoints(ImpostorPoints target) => points = target;

    public void Execute(int start, int end)
    {
        if (points is { } p)
        {
            for (var k = start; k < end; k++)
            {
                ref readonly var it = ref items[order[k]];
                p.Write(k, it.Feet, it.Scale, it.Cell, right, up, it.Tint);
            }
            return;
        }
        var quads = batch!;
        var frames = ImpostorAtlas.Frames;
        for (var k = start; k < end; k++)
        {
            ref readonly var it = ref items[order[k]];
            ref readonly var frame = ref frames[it.Cell];
            var s = it.Scale;
            var l = right * (frame.Left * s);
            var r = right * (frame.Right * s);
            var b = up * (frame.Bottom * s);
            var t = up * (frame.Top * s);
            quads.Write(k, it.Feet + l + b, it.Feet + r + b, it.Feet + r + t, it.Feet + l + t, frame.Uv, it.Tint);
        }
    }
}
