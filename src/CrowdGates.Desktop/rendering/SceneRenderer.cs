using Rl = Raylib_cs;
using Rlgl = Raylib_cs.Rlgl;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// Draws the 3D scene from a camera, reading only the registry: solid meshes (batched), blob
/// shadows, figures (full and impostors), see-through meshes, particles, then world texts.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader plain = new(instanced: false);
    readonly LitShader instanced = new(instanced: true);
    readonly GpuMeshCache meshes = new();
    readonly MeshBatcher meshBatcher;
    readonly RangeWorkers workers = new(RangeWorkers.WorkersFor(WorkerThreads.Count));
    readonly FigureBatcher figures;
    readonly ParticleRenderer particles = new();
    readonly QuadBatch impostorQuads = new();
    readonly ImpostorPoints? impostorPoints = GlDirect.Load() ? new ImpostorPoints() : null;
    readonly QuadBatch shadowQuads = new();
    readonly QuadBatch particleQuads = new();
    readonly QuadBatch overlayParticleQuads = new();
    readonly WorldTextRenderer texts;
    readonly Rl.Texture2D dot;
    readonly Rl.Material vertexColored;
    readonly Rl.Material dotMaterial;
    CameraView lastView;
    ImpostorAtlas? atlas;
    bool preparedBefore;
    SceneLight atlasLight;

    public SceneRenderer(TextureCache textures, FontSet fonts)
    {
        meshBatcher = new MeshBatcher(meshes, textures);
        figures = new FigureBatcher(workers, impostorPoints);
        texts = new WorldTextRenderer(fonts);
        dot = ParticleRenderer.MakeDotTexture();
        vertexColored = LoadMaterialDefault();
        dotMaterial = LoadMaterialDefault();
        dotMaterial.Maps[(int)Rl.MaterialMapIndex.Albedo].Texture = dot;
    }

    public int FullFigures => figures.FullCount;
    public int Impostors => figures.ImpostorCount;
    public int DrawCalls { get; private set; }

    /// <summary>Paints what needs a render target of its own (the impostor pictures); call before any other target is open.</summary>
    public void Prepare(RenderRegistry registry)
    {
        var first = !preparedBefore;
        preparedBefore = true;
        // The first frame is the loading cover: the pictures, a good part of that frame in
        // software GL, wait for the next one unless a figure is on the stage already.
        if (first && !HasFigure(registry.Renderers)) return;
        EnsureAtlas(SceneLight.From(registry.MainLight));
    }

    static bool HasFigure(ReadOnlySpan<MeshRenderer> renderers)
    {
        foreach (var r in renderers)
            if (r.figure is not null) return true;
        return false;
    }

    /// <summary>Draws the scene into the current frame; the caller has cleared it.</summary>
    public void Draw(RenderRegistry registry, Camera camera)
    {
        FrameProbe.SceneStarted = FrameProbe.Now;
        var view = new CameraView(camera);
        var light = SceneLight.From(registry.MainLight);
        plain.SetLight(light);
        instanced.SetLight(light);

        meshBatcher.Begin();
        figures.Begin();
        // Figures are read on the workers; the rest are batched here, in the registry's order.
        figures.Read(registry.Renderers, view);
        var count = figures.ReadCount;
        for (var i = 0; i < count; i++)
            if (figures.OtherAt(i) is { } other) meshBatcher.Add(other, view);
        impostorQuads.Clear();
        shadowQuads.Clear();
        particleQuads.Clear();
        overlayParticleQuads.Clear();
        figures.Build(view, light, impostorQuads, shadowQuads);
        particles.BuildWorld(registry.ParticleSystems, view, particleQuads, overlayParticleQuads);
        lastView = view;
        FrameProbe.SceneBuilt = FrameProbe.Now;

        BeginView(view);
        meshBatcher.DrawSolid(plain, instanced);
        var oneEach = FigureBatcher.OneCallEach;
        Rlgl.DisableDepthMask();
        if (oneEach) shadowQuads.DrawOneByOne(dotMaterial);
        else shadowQuads.Draw(dotMaterial);
        Rlgl.EnableDepthMask();
        figures.DrawFull(vertexColored);
        // The cut-out pictures are opaque where drawn: with no fading unit among them, blending
        // would give each pixel its own colour back, and software GL would read the target for it.
        var blendImpostors = !figures.ImpostorsOpaque;
        if (!blendImpostors) Rlgl.DisableColorBlend();
        // Without the pictures there is no figure in the frame, so no impostor either.
        if (atlas is { } pictures)
        {
            if (oneEach) impostorQuads.DrawOneByOne(pictures.Material);
            else if (figures.ImpostorsAsPoints) impostorPoints!.Draw(view, pictures.Texture);
            else impostorQuads.Draw(pictures.Material);
        }
        if (!blendImpostors) Rlgl.EnableColorBlend();
        meshBatcher.DrawTransparent(plain);
        Rlgl.DisableDepthMask();
        particleQuads.Draw(dotMaterial);
        Rlgl.EnableDepthMask();
        texts.Draw(registry.Texts, view);

        EndMode3D();
        FrameProbe.SceneSent = FrameProbe.Now;
        meshes.EndFrame();
        var figureQuadCalls = oneEach ? impostorQuads.Count + shadowQuads.Count : impostorQuads.Calls + shadowQuads.Calls + (figures.ImpostorsAsPoints ? 1 : 0);
        DrawCalls = meshBatcher.DrawCalls + figures.FullCalls + figureQuadCalls + particleQuads.Calls + overlayParticleQuads.Calls;
        FrameProbe.FullFigures = figures.FullCount;
        FrameProbe.Impostors = figures.ImpostorCount;
        FrameProbe.Culled = figures.CulledCount;
        FrameProbe.Faded = figures.FadedCount;
        FrameProbe.DrawCalls = DrawCalls;
        FrameProbe.Vertices = meshBatcher.Vertices + figures.FullCount * FigureMeshData.VerticesPerFigure
            + (impostorPoints?.Count ?? 0) + 4 * (impostorQuads.Count + shadowQuads.Count + particleQuads.Count + overlayParticleQuads.Count);
    }

    /// <summary>Particles drawn by the caller after the interface: world ones asked to be on top, then screen ones.</summary>
    public void DrawOverInterface(RenderRegistry registry, bool sceneDrawn)
    {
        if (sceneDrawn && overlayParticleQuads.Count > 0)
        {
            BeginView(lastView);
            Rlgl.DisableDepthTest();
            overlayParticleQuads.Draw(dotMaterial);
            EndMode3D();
        }
        particles.DrawScreen(registry.ParticleSystems, Screen.height);
    }

    // Raylib's 3D mode with our own matrices: its camera would look down -Z, ours looks down +Z.
    static void BeginView(in CameraView view)
    {
        BeginMode3D(new Rl.Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, Rl.CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(RaylibConvert.ToRl(view.Projection));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRl(view.View));
    }

    // The impostor pictures carry the light, so a changed sun repaints them.
    void EnsureAtlas(in SceneLight light)
    {
        if (atlas is not null && atlasLight.Direction == light.Direction && atlasLight.SunColor == light.SunColor && atlasLight.Ambient == light.Ambient) return;
        atlas?.Dispose();
        atlas = new ImpostorAtlas(light);
        atlasLight = light;
        impostorPoints?.SetCells(ImpostorAtlas.Frames);
    }

    public void Dispose()
    {
        atlas?.Dispose();
        impostorQuads.Dispose();
        impostorPoints?.Dispose();
        shadowQuads.Dispose();
        particleQuads.Dispose();
        overlayParticleQuads.Dispose();
        figures.Dispose();
        meshes.Dispose();
        plain.Dispose();
        instanced.Dispose();
        UnloadTexture(dot);
        MemFree(vertexColored.Maps);
        MemFree(dotMaterial.Maps);
    }
}
