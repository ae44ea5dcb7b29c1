using System.Runtime.InteropServices;

namespace CrowdGates.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap, through the entry points raylib itself loaded for
/// the open window (its library shows them where the platform exports its variables). Where they
/// cannot be found, <see cref="Load"/> says so and callers keep to raylib's own calls.
/// </summary>
internal static unsafe class GlDirect
{
    const int PointSizeRange = 0x0B12;
    const int ProgramPointSize = 0x8642;
    const int Points = 0;

    static delegate* unmanaged<int, void> enable;
    static delegate* unmanaged<int, int, int, void> drawArrays;
    static delegate* unmanaged<int, float*, void> getFloats;

    /// <summary>Takes the entry points of the window just opened; false when there are none to take.</summary>
    public static bool Load()
    {
        // Read afresh for each window: raylib fills these variables when it opens one.
        enable = null;
        drawArrays = null;
        getFloats = null;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var raylib)) return false;
        if (!NativeLibrary.TryGetExport(raylib, "glad_glEnable", out var e)
            || !NativeLibrary.TryGetExport(raylib, "glad_glDrawArrays", out var d)
            || !NativeLibrary.TryGetExport(raylib, "glad_glGetFloatv", out var g)) return false;
        enable = *(delegate* unmanaged<int, void>*)e;
        drawArrays = *(delegate* unmanaged<int, int, int, void>*)d;
        getFloats = *(delegate* unmanaged<int, float*, void>*)g;
        return enable != null && drawArrays != null && getFloats != null;
    }

    /// <summary>The largest point the driver draws, in pixels.</summary>
    public static float LargestPoint()
    {
        var range = stackalloc float[2];
        getFloats(PointSizeRange, range);
        return range[1];
    }

    /// <summary>Lets the vertex shader size each point.</summary>
    public static void EnableShaderPointSize() => enable(ProgramPointSize);

    public static void DrawPoints(int count) => drawArrays(Points, 0, count);
}
