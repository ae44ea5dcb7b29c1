using Rl = Raylib_cs;

namespace CrowdGates.Desktop;

/// <summary>
/// Draws every figure renderer in a few calls, with level of detail: the figures that look
/// largest on screen (up to a budget) are posed in full, every other one is an impostor drawn
/// near to far (so software GL rejects hidden pixels early), and figures off screen cost a
/// sphere test. Near figures also get a blob shadow. The figures are read by the workers (see
/// <see cref="FigureCandidates"/>), chosen on the calling thread, and their vertices written by
/// the workers again.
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
    readonly ImpostorPoints? points;
    readonly int[] sizeHistogram = new int[SizeBuckets];

    /// <param name="points">Where impostors go as points; null draws them all as quads.</param>
    public FigureBatcher(RangeWorkers workers, ImpostorPoints? points = null)
    {
        this.workers = workers;
        this.points = points;
    }

    /// <summary>Whether this frame's impostors were written as points rather than quads.</summary>
    public bool ImpostorsAsPoints { get; private set; }

    public int FullCount => fullJob.Count;
    public int FullCalls => fullJob.Calls;
    public int ImpostorCount => impostorJob.Count;

    /// <summary>Whether every impostor this frame is opaque, so blending them would only copy their colour.</summary>
    public bool ImpostorsOpaque => impostorJob.Translucent == 0;

    /// <summary>Figures this frame left out: off screen, and faded to nothing.</summary>
    public int CulledCount { get; private set; }
    public int FadedCount { get; private set; }

    public void Begin()
    {
        CulledCount = 0;
        FadedCount = 0;
    }

    /// <summary>Reads every figure among the frame's renderers, on the workers.</summary>
    public void Read(ReadOnlySpan<MeshRenderer> renderers, in CameraView view)
    {
        candidates.Begin(renderers, view);
        workers.Run(candidates, candidates.Count, 256);
    }

    /// <summary>How many renderers <see cref="Read"/> took in; <see cref="OtherAt"/> tells which are not figures.</summary>
    public int ReadCount => candidates.Count;

    /// <summary>The renderer at this place of the frame's list if it is not a figure (the caller draws it), else null.</summary>
    public MeshRenderer? OtherAt(int i) => candidates[i].Seen == FigureCandidates.Seen.NotFigure ? candidates.RendererAt(i) : null;

    /// <summary>Builds this frame's geometry: full figures into their chunks, the rest into the impostor batch, near first.</summary>
    public void Build(in CameraView view, in SceneLight light, QuadBatch impostors, QuadBatch shadows)
    {
        var count = candidates.Count;
        var threshold = FullThreshold();
        fullJob.Begin(light);
        impostorJob.Begin(view, impostors);
        var largestImpostor = 0f;
        for (var i = 0; i < count; i++)
        {
            ref readonly var c = ref candidates[i];
            if (c.Seen != FigureCandidates.Seen.InView)
            {
                if (c.Seen == FigureCandidates.Seen.Culled) CulledCount++;
                else if (c.Seen == FigureCandidates.Seen.Faded) FadedCount++;
                continue;
            }
            if (Mode == FigureDrawMode.UnbatchedFull || (c.Pixels >= threshold && fullJob.Count < FullFigureBudget))
            {
                var world = Matrix4x4.CreateScale(c.LossyScale) * Matrix4x4.CreateFromQuaternion(c.Rotation) * Matrix4x4.CreateTranslation(c.Position);
                fullJob.Add(c.Motion, c.Variant, c.Time, world, c.Color, c.Emission);
                if (c.CastShadows) AddShadow(shadows, c.Position, c.Scale);
                continue;
            }
            impostorJob.Add(c.Position, c.Scale, c.Depth, c.Motion, c.Time, c.Color, c.Emission);
            largestImpostor = MathF.Max(largestImpostor, c.Pixels);
        }
        impostorJob.SortNearFirst();
        fullJob.Prepare();
        // A driver draws points only up to a size: a frame with a larger impostor keeps to quads.
        ImpostorsAsPoints = points is not null && !OneCallEach && largestImpostor * ImpostorPoints.MostSidePerScale <= points.Largest;
        if (ImpostorsAsPoints)
        {
            points!.Reserve(impostorJob.Count);
            impostorJob.WriteAsPoints(points);
        }
        else
        {
            points?.Reserve(0);
            impostors.Reserve(impostorJob.Count);
        }
        workers.Run(fullJob, fullJob.Count, 16);
        workers.Run(impostorJob, impostorJob.Count, 512);
    }

    public void DrawFull(Rl.Material material) => fullJob.Draw(material);

    public void Dispose() => fullJob.Dispose();

    // The pixel size above which a figure is drawn in full, chosen so about the budget qualifies
    // (faded figures count: they take no place, but they did when the budget was set).
    float FullThreshold()
    {
        var count = candidates.Count;
        var inView = 0;
        Array.Clear(sizeHistogram);
        for (var i = 0; i < count; i++)
        {
            ref readonly var c = ref candidates[i];
            if (c.Seen is FigureCandidates.Seen.Culled or FigureCandidates.Seen.NotFigure) continue;
            inView++;
            var b = (int)(c.Pixels / BucketPixels);
            sizeHistogram[Math.Clamp(b, 0, SizeBuckets - 1)]++;
        }
        if (inView <= FullFigureBudget) return MinFullFigurePixels;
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
