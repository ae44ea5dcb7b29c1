using System.Runtime.InteropServices;

namespace CrowdGates.Desktop;

/// <summary>
/// Tries to reach the X display before the graphics library does: when it cannot, that library
/// crashes the process instead of failing, so the host asks first and fails with a message.
/// </summary>
internal static partial class X11Probe
{
    // Kept open until the window has its own connection: an X server left without clients
    // resets itself (Xvfb, a bare kiosk server), and the window would wait 50 ms for that.
    static IntPtr held;

    /// <summary>True when the display named by DISPLAY answers; its connection is held until <see cref="Release"/>.</summary>
    public static bool CanOpenDisplay()
    {
        try
        {
            Release();
            held = XOpenDisplay(IntPtr.Zero);
            return held != IntPtr.Zero;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    /// <summary>Closes the probe's connection, if there is one.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
