using System.Runtime.InteropServices;

namespace CrowdGates.Desktop;

/// <summary>
/// Every press and release of the left mouse button as the X display reports it, read on a
/// connection of our own through XInput2's raw button events on the root window. The window's
/// library only shows the button once a frame; these events are how a click too short for that
/// is still heard. Where X, libXi or XInput2 is missing it hears nothing, and says so once.
/// </summary>
internal sealed unsafe class RawButtonListener : IDisposable
{
    const int GenericEvent = 35;
    const int RawButtonPress = 15;
    const int RawButtonRelease = 16;
    const int AllMasterDevices = 1;
    const int LeftButton = 1;

    // Offsets into Xlib's XGenericEventCookie and XIRawEvent on 64-bit Linux.
    const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48, RawDetail = 56;

    readonly X11 x;
    readonly IntPtr display;
    readonly int opcode;

    RawButtonListener(X11 x, IntPtr display, int opcode)
    {
        this.x = x;
        this.display = display;
        this.opcode = opcode;
    }

    /// <summary>A listener, or null (with one info line in the log) where the display cannot report raw buttons.</summary>
    public static RawButtonListener? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess) return null;
        var problem = X11.TryLoad(out var x);
        if (x is null)
        {
            Log.Info($"short clicks may be missed: {problem}");
            return null;
        }
        var display = x.OpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            Log.Info("short clicks may be missed: a second connection to the X display could not be opened");
            return null;
        }
        var listener = Listen(x, display);
        if (listener is not null) return listener;
        x.CloseDisplay(display);
        Log.Info("short clicks may be missed: the X display did not grant XInput 2.1 raw button events");
        return null;
    }

    static RawButtonListener? Listen(X11 x, IntPtr display)
    {
        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
            if (x.QueryExtension(display, name, &opcode, &firstEvent, &firstError) == 0) return null;
        // Raw events of the master pointer came with 2.1; the slave devices would report each press twice.
        int major = 2, minor = 2;
        if (x.XIQueryVersion(display, &major, &minor) != 0 || major < 2 || (major == 2 && minor < 1)) return null;
        var bits = stackalloc byte[3];
        bits[RawButtonPress >> 3] |= 1 << (RawButtonPress & 7);
        bits[RawButtonRelease >> 3] |= 1 << (RawButtonRelease & 7);
        var mask = new EventMask { DeviceId = AllMasterDevices, MaskLength = 3, Mask = bits };
        // Xlib's own answer to a refused request ends the process; here a refusal only means no listener.
        refused = false;
        var previous = x.SetErrorHandler(&Refused);
        var selected = x.XISelectEvents(display, x.DefaultRootWindow(display), &mask, 1) == 0;
        x.Sync(display, 0);
        x.SetErrorHandler(previous);
        return selected && !refused ? new RawButtonListener(x, display, opcode) : null;
    }

    static bool refused;

    [UnmanagedCallersOnly]
    static int Refused(IntPtr display, IntPtr error)
    {
        refused = true;
        return 0;
    }

    /// <summary>The left button's presses and releases since the last call; never waits.</summary>
    public (int Presses, int Releases) Drain()
    {
        int presses = 0, releases = 0;
        var ev = stackalloc byte[192]; // sizeof(XEvent)
        while (x.Pending(display) > 0)
        {
            x.NextEvent(display, ev);
            if (*(int*)ev != GenericEvent || *(int*)(ev + CookieExtension) != opcode) continue;
            var kind = *(int*)(ev + CookieEvtype);
            if (kind is not (RawButtonPress or RawButtonRelease) || x.GetEventData(display, ev) == 0) continue;
            var data = *(byte**)(ev + CookieData);
            if (data is not null && *(int*)(data + RawDetail) == LeftButton)
            {
                if (kind == RawButtonPress) presses++;
                else releases++;
            }
            x.FreeEventData(display, ev);
        }
        return (presses, releases);
    }

    public void Dispose() => x.CloseDisplay(display);

    [StructLayout(LayoutKind.Sequential)]
    struct EventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    /// <summary>The few Xlib and libXi calls, looked up at run time so a machine without them still plays.</summary>
    sealed class X11
    {
        public delegate* unmanaged<IntPtr, IntPtr> OpenDisplay;
        public delegate* unmanaged<IntPtr, int> CloseDisplay;
        public delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int> QueryExtension;
        public delegate* unmanaged<IntPtr, nuint> DefaultRootWindow;
        public delegate* unmanaged<IntPtr, int, int> Sync;
        public delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, delegate* unmanaged<IntPtr, IntPtr, int>> SetErrorHandler;
        public delegate* unmanaged<IntPtr, int> Pending;
        public delegate* unmanaged<IntPtr, byte*, int> NextEvent;
        public delegate* unmanaged<IntPtr, byte*, int> GetEventData;
        public delegate* unmanaged<IntPtr, byte*, void> FreeEventData;
        public delegate* unmanaged<IntPtr, int*, int*, int> XIQueryVersion;
        public delegate* unmanaged<IntPtr, nuint, EventMask*, int, int> XISelectEvents;

        public static string? TryLoad(out X11? x)
        {
            x = null;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)) return "libX11.so.6 could not be loaded";
            if (!NativeLibrary.TryLoad("libXi.so.6", out var xi)) return "libXi.so.6 could not be loaded";
            var found = new X11();
            string? missing = null;
            IntPtr Get(IntPtr library, string name)
            {
                if (NativeLibrary.TryGetExport(library, name, out var address)) return address;
                missing ??= name;
                return IntPtr.Zero;
            }
            found.OpenDisplay = (delegate* unmanaged<IntPtr, IntPtr>)Get(xlib, "XOpenDisplay");
            found.CloseDisplay = (delegate* unmanaged<IntPtr, int>)Get(xlib, "XCloseDisplay");
            found.QueryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)Get(xlib, "XQueryExtension");
            found.DefaultRootWindow = (delegate* unmanaged<IntPtr, nuint>)Get(xlib, "XDefaultRootWindow");
            found.Sync = (delegate* unmanaged<IntPtr, int, int>)Get(xlib, "XSync");
            found.SetErrorHandler = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, delegate* unmanaged<IntPtr, IntPtr, int>>)Get(xlib, "XSetErrorHandler");
            found.Pending = (delegate* unmanaged<IntPtr, int>)Get(xlib, "XPending");
            found.NextEvent = (delegate* unmanaged<IntPtr, byte*, int>)Get(xlib, "XNextEvent");
            found.GetEventData = (delegate* unmanaged<IntPtr, byte*, int>)Get(xlib, "XGetEventData");
            found.FreeEventData = (delegate* unmanaged<IntPtr, byte*, void>)Get(xlib, "XFreeEventData");
            found.XIQueryVersion = (delegate* unmanaged<IntPtr, int*, int*, int>)Get(xi, "XIQueryVersion");
            found.XISelectEvents = (delegate* unmanaged<IntPtr, nuint, EventMask*, int, int>)Get(xi, "XISelectEvents");
            if (missing is not null) return $"{missing} is missing from the X libraries";
            x = found;
            return null;
        }
    }
}
