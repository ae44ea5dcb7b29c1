using System.Diagnostics;

namespace CrowdGates.Desktop;

/// <summary>What the last drawn frame held and when its drawing began and ended; read by the frame counter and the benchmarks.</summary>
internal static class FrameProbe
{
    /// <summary>Figures posed in full, as impostors, off screen, and skipped as fully faded, in the last scene drawn.</summary>
    public static int FullFigures, Impostors, Culled, Faded;

    /// <summary>Draw calls and vertices the last scene sent.</summary>
    public static int DrawCalls, Vertices;

    /// <summary>Stopwatch timestamps around the last frame's drawing (scene, interface, overlays), before it is presented.</summary>
    public static long DrawStarted, DrawEnded;

    /// <summary>Within the scene: when gathering began, when the geometry was built (ours, on the CPU), and when the last call was sent.</summary>
    public static long SceneStarted, SceneBuilt, SceneSent;

    /// <summary>Bytes the drawing thread had allocated when the frame's drawing began and ended.</summary>
    public static long AllocatedAtDrawStart, AllocatedAtDrawEnd;

    public static long Now => Stopwatch.GetTimestamp();
}
