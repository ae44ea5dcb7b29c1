using System.Runtime.InteropServices;

namespace CrowdGates.Desktop;

/// <summary>
/// The few OpenGL 1.x calls raylib does not wrap, taken from the system's GL library (every
/// desktop exports them). Where the library cannot be found <see cref="Available"/> is false and
/// callers keep to raylib's own calls.
/// </summary>
internal static unsafe class GlDirect
{
    const int PointSizeRange = 0x0B12;
    const int ProgramPointSize = 0x8642;
    const int Points = 0;

    static delegate* unmanaged<int, void> enable;
    static delegate* unmanaged<int, int, int, void> drawArrays;
    static delegate* unmanaged<int, float*, void> getFloats;
    static bool looked;

    public static bool Available
    {
        get
        {
            if (!looked) Find();
            return drawArrays != null;
        }
    }

    /// <summary>The largest point the driver draws, in pixels (0 without GL here).</summary>
    public static float LargestPoint()
    {
        if (!Available) return 0f;
        var range = stackalloc float[2];
        getFloats(PointSizeRange, range);
        return range[1];
    }

    /// <summary>Lets the vertex shader size each point.</summary>
    public static void EnableShaderPointSize()
    {
        if (Available) enable(ProgramPointSize);
    }

    public static void DrawPoints(int count)
    {
        if (Available) drawArrays(Points, 0, count);
    }

    static void Find()
    {
        looked = true;
        var name = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(name, out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "glEnable", out var e)
            || !NativeLibrary.TryGetExport(library, "glDrawArrays", out var d)
            || !NativeLibrary.TryGetExport(library, "glGetFloatv", out var g)) return;
        enable = (delegate* unmanaged<int, void>)e;
        drawArrays = (delegate* unmanaged<int, int, int, void>)d;
        getFloats = (delegate* unmanaged<int, float*, void>)g;
    }
}
