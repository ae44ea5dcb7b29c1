using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>Draws one whole frame in the host's order: 3D scene from the main camera, interface, screen particles, overlays.</summary>
internal sealed class FrameDrawer : IDisposable
{
    static readonly Rl.Color NoCamera = new(24, 28, 40, 255);

    readonly FontSet fonts;
    readonly TextureCache textures;
    readonly SceneRenderer scene;
    readonly CanvasRenderer canvas;
    readonly OverlayRenderer overlay;
    readonly ColumnTarget target = new();

    public FrameDrawer(string assetsRoot)
    {
        fonts = new FontSet(assetsRoot);
        textures = new TextureCache(assetsRoot);
        scene = new SceneRenderer(textures, fonts);
        canvas = new CanvasRenderer(fonts, textures);
        overlay = new OverlayRenderer(fonts);
    }

    public bool ShowStats { get; set; }

    /// <summary>Does one piece of the first frames' work that needs no world; false when none is left.</summary>
    public bool PrepareAhead() => fonts.UploadNext();

    /// <summary>The game in its play column, then the pause overlay over the whole window (pointer in window pixels from the bottom left).</summary>
    public void Draw(PlayColumn column, int windowWidth, int windowHeight, PauseMenu pause, Vector2 windowPointer, double frameSeconds)
    {
        FrameProbe.DrawStarted = FrameProbe.Now;
        FrameProbe.AllocatedAtDrawStart = GC.GetAllocatedBytesForCurrentThread();
        var world = EngineRoot.World;
        var registry = world.FindSystem<RenderRegistry>();
        var camera = registry?.MainCamera;
        // The impostor pictures are painted into a texture of their own: never while the column's is open.
        if (registry is not null) scene.Prepare(registry);
        var inColumn = target.Begin(column, windowWidth);
        ClearBackground(camera is null ? NoCamera : RaylibConvert.ToRl(camera.backgroundColor));
        if (registry is not null && camera is not null) scene.Draw(registry, camera);
        if (world.FindSystem<CanvasRegistry>() is { } canvases) canvas.Draw(canvases);
        if (registry is not null) scene.DrawOverInterface(registry, sceneDrawn: camera is not null);
        if (ShowStats) overlay.DrawStats(frameSeconds, scene, canvas, registry?.Renderers.Length ?? 0);
        if (inColumn) target.End(column);
        overlay.DrawPause(pause, windowPointer, windowWidth, windowHeight);
        FrameProbe.AllocatedAtDrawEnd = GC.GetAllocatedBytesForCurrentThread();
        FrameProbe.DrawEnded = FrameProbe.Now;
    }

    public void Dispose()
    {
        target.Dispose();
        canvas.Dispose();
        scene.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
