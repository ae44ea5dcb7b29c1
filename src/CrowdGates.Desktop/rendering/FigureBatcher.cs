using Rl = Raylib_cs;

namespace CrowdGates.Desktop;

/// <summary>
/// Draws every figure renderer in a few calls, with level of detail: the figures that look
/// largest on screen (up to a budget) are posed in full, every other one is an impostor drawn
/// near to far (so software GL rejects hidden pixels early), and figures off screen cost a
/// sphere test. Near figures also get a blob shadow. The scene is read on the calling thread;
/// only the vertex arithmetic is shared out to the workers.
/// </summary>
internal sealed class FigureBatcher : IDisposable
{
    /// <summary>Most full figures in one frame; past it, the smallest on screen become impostors.</summary>
    public const int FullFigureBudget = 280;

    /// <summary>A figure smaller on screen than this is an impostor, budget or not.</summary>
    public const float MinFullFigurePixels = 20f;

    /// <summary>The game draws <see cref="FigureDrawMode.Batched"/>; benchmarks switch to the others to compare.</summary>
    public static FigureDrawMode Mode { get; set; }

    /// <summary>Whether each figure, impostor and shadow goes in a call of its own.</summary>
    public static bool OneCallEach => Mode != FigureDrawMode.Batched;

    const int SizeBuckets = 64;
    const float BucketPixels = 4f;

    readonly FigureCandidates candidates = new();
    readonly FullFigureJob fullJob = new();
    readonly ImpostorJob impostorJob = new();
    readonly RangeWorkers workers;
    readonly int[] sizeHistogram = new int[SizeBuckets];

    public FigureBatcher(RangeWorkers workers) => this.workers = workers;

    public int FullCount => fullJob.Count;
    public int FullCalls => fullJob.Calls;
    public int ImpostorCount => impostorJob.Count;

    /// <summary>Figures this frame left out: off screen, and faded to nothing.</summary>
    public int CulledCount { get; private set; }
    public int FadedCount { get; private set; }

    public void Begin()
    {
        candidates.Clear();
        CulledCount = 0;
        FadedCount = 0;
    }

    /// <summary>Takes a figure renderer in if the camera can see it.</summary>
    public void Add(MeshRenderer renderer, in CameraView view)
    {
        var t = renderer.DrawTransform;
        var position = t.position;
        var s = t.lossyScale;
        var scale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var centre = new Vector3(position.X, position.Y + 0.5f * scale, position.Z);
        // Wide enough for a figure lying down in any direction.
        if (!view.Frustum.Intersects(centre, 1.1f * scale))
        {
            CulledCount++;
            return;
        }
        var depth = view.Depth(centre);
        var pixels = view.Orthographic ? scale * view.PixelsPerUnit : depth > 1e-3f ? scale * view.PixelsPerUnit / depth : float.MaxValue;
        candidates.Add(renderer, position, scale, depth, pixels);
    }

    /// <summary>Builds this frame's geometry: full figures into their chunks, the rest into the impostor batch, near first.</summary>
    public void Build(in CameraView view, in SceneLight light, QuadBatch impostors, QuadBatch shadows)
    {
        var threshold = FullThreshold();
        fullJob.Begin(light);
        impostorJob.Begin(view, impostors);
        var count = candidates.Count;
        for (var i = 0; i < count; i++)
        {
            if (i + 8 < count) candidates[i + 8].Renderer.FetchPose();
            ref var c = ref candidates[i];
            var material = c.Renderer.material;
            var color = material is null ? Color.White : material.color;
            var emission = material is null ? Color.Black : material.emissionColor;
            if (material is not null) color.a *= material.visibility;
            if (color.a <= 0.004f)
            {
                FadedCount++;
                continue;
            }
            var pose = c.Renderer.GetFigurePose(out var time);
            var motion = LittlePerson.MotionOf(pose);
            var variant = pose.Variant;
            if (Mode == FigureDrawMode.UnbatchedFull || (c.Pixels >= threshold && fullJob.Count < FullFigureBudget))
            {
                var t = c.Renderer.DrawTransform;
                var world = Matrix4x4.CreateScale(t.lossyScale) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(c.Position);
                fullJob.Add(motion, variant, time, world, color, emission);
                if (c.Renderer.castShadows) AddShadow(shadows, c.Position, c.Scale);
                continue;
            }
            impostorJob.Add(c.Position, c.Scale, c.Depth, motion, time, color, emission);
        }
        impostorJob.SortNearFirst();
        fullJob.Prepare();
        impostors.Reserve(impostorJob.Count);
        workers.Run(fullJob, fullJob.Count, 16);
        workers.Run(impostorJob, impostorJob.Count, 512);
    }

    public void DrawFull(Rl.Material material) => fullJob.Draw(material);

    public void Dispose() => fullJob.Dispose();

    // The pixel size above which a figure is drawn in full, chosen so about the budget qualifies.
    float FullThreshold()
    {
        var count = candidates.Count;
        if (count <= FullFigureBudget) return MinFullFigurePixels;
        Array.Clear(sizeHistogram);
        for (var i = 0; i < count; i++)
        {
            var b = (int)(candidates[i].Pixels / BucketPixels);
            sizeHistogram[Math.Clamp(b, 0, SizeBuckets - 1)]++;
        }
        var total = 0;
        for (var b = SizeBuckets - 1; b >= 0; b--)
        {
            total += sizeHistogram[b];
            if (total > FullFigureBudget) return MathF.Max(MinFullFigurePixels, (b + 1) * BucketPixels);
        }
        return MinFullFigurePixels;
    }

    static void AddShadow(QuadBatch batch, Vector3 feet, float scale)
    {
        var r = 0.32f * scale;
        var y = feet.Y + 0.01f;
        batch.Add(new Vector3(feet.X - r, y, feet.Z - r), new Vector3(feet.X + r, y, feet.Z - r),
            new Vector3(feet.X + r, y, feet.Z + r), new Vector3(feet.X - r, y, feet.Z + r),
            new Vector4(0f, 0f, 1f, 1f), new Rl.Color(0, 0, 0, 80));
    }
}
