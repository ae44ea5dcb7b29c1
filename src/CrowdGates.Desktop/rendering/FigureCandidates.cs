namespace CrowdGates.Desktop;

/// <summary>
/// The renderers of a frame and, for each figure among them, what the camera makes of it: where
/// it stands, whether it is in view, how large it looks, its colour and its pose. Reading
/// thousands of units scattered over the heap is most of a crowd's drawing on the CPU, so the
/// reads are shared out to the workers, each writing only its own slots; the other renderers are
/// only marked, for the calling thread to batch. That is safe while the scene stands still (the world
/// does not step while a frame is drawn): a figure's transform may bring its cached world pose up
/// to date, and a unit's one figure is the only reader that does so for its unit's transforms;
/// any parent shared by several figures holds still, so its cache is already fresh.
/// </summary>
internal sealed class FigureCandidates : IRangeJob
{
    internal enum Seen : byte
    {
        NotFigure,
        InView,
        Culled,
        Faded,
    }

    internal struct Candidate
    {
        public Seen Seen;
        public bool CastShadows;
        public FigureMotion Motion;
        public int Variant;
        public float Time;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 LossyScale;
        public float Scale;
        public float Depth;
        public float Pixels;
        public Color Color;
        public Color Emission;
    }

    MeshRenderer[] renderers = new MeshRenderer[1024];
    Candidate[] items = new Candidate[1024];
    CameraView view;

    public int Count { get; private set; }

    public ref Candidate this[int i] => ref items[i];

    public void Clear()
    {
        // Drop the references too, so renderers removed from the scene are not kept alive here.
        Array.Clear(renderers, 0, Count);
        Count = 0;
    }

    /// <summary>Takes the frame's renderers in, in order; the caller then shares the ranges out.</summary>
    public void Begin(ReadOnlySpan<MeshRenderer> frameRenderers, in CameraView frameView)
    {
        Clear();
        if (frameRenderers.Length > renderers.Length)
        {
            var size = Math.Max(frameRenderers.Length, renderers.Length * 2);
            renderers = new MeshRenderer[size];
            items = new Candidate[size];
        }
        frameRenderers.CopyTo(renderers);
        Count = frameRenderers.Length;
        view = frameView;
    }

    /// <summary>The renderer in a slot.</summary>
    public MeshRenderer RendererAt(int i) => renderers[i];

    public void Execute(int start, int end)
    {
        for (var i = start; i < end; i++)
        {
            // The renderer, then its transforms, then its animator: fetched ahead of use.
            if (i + 16 < end) CacheHint.Load(renderers[i + 16]);
            if (i + 8 < end) renderers[i + 8].FetchTransforms();
            if (i + 4 < end) renderers[i + 4].FetchPose();
            var r = renderers[i];
            if (r.figure is null) items[i].Seen = Seen.NotFigure;
            else Read(r, ref items[i]);
        }
    }

    void Read(MeshRenderer renderer, ref Candidate c)
    {
        var t = renderer.DrawTransform;
        var position = t.position;
        var s = t.lossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var centre = new Vector3(position.X, position.Y + 0.5f * scale, position.Z);
        // Wide enough for a figure lying down in any direction.
        if (!view.Frustum.Intersects(centre, 1.1f * scale))
        {
            c.Seen = Seen.Culled;
            return;
        }
        var depth = view.Depth(centre);
        c.Position = position;
        c.Scale = scale;
        c.Depth = depth;
        c.Pixels = view.Orthographic ? scale * view.PixelsPerUnit : depth > 1e-3f ? scale * view.PixelsPerUnit / depth : float.MaxValue;
        var material = renderer.material;
        var color = material is null ? Color.White : material.color;
        if (material is not null) color.a *= material.visibility;
        if (color.a <= 0.004f)
        {
            c.Seen = Seen.Faded;
            return;
        }
        c.Seen = Seen.InView;
        c.Color = color;
        c.Emission = material is null ? Color.Black : material.emissionColor;
        var pose = renderer.GetFigurePose(out var time);
        c.Motion = LittlePerson.MotionOf(pose);
        c.Variant = pose.Variant;
        c.Time = time;
        c.Rotation = t.rotation;
        c.LossyScale = s;
        c.CastShadows = renderer.castShadows;
    }
}
