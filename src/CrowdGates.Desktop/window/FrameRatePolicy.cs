namespace CrowdGates.Desktop;

/// <summary>How fast the window draws: at the monitor's refresh, slower in the background.</summary>
public static class FrameRatePolicy
{
    public const int FallbackRefresh = 60;
    public const int UnfocusedFps = 30;
    public const int MinimisedFps = 10;

    public static int TargetFps(int monitorRefresh, bool focused, bool minimised)
    {
        var refresh = monitorRefresh > 0 ? monitorRefresh : FallbackRefresh;
        if (minimised) return Math.Min(MinimisedFps, refresh);
        if (!focused) return Math.Min(UnfocusedFps, refresh);
        return refresh;
    }
}
