using System.Runtime.InteropServices;

namespace CrowdGates.Desktop;

/// <summary>
/// Tries to reach the X display before the graphics library does: when it cannot, that library
/// crashes the process instead of failing, so the host asks first and fails with a message.
/// </summary>
internal static partial class X11Probe
{
    /// <summary>True when the display named by DISPLAY answers.</summary>
    public static bool CanOpenDisplay()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
