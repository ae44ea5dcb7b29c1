namespace CrowdGates.Desktop;

/// <summary>Finds out, before any call into the graphics library, whether a window could open at all.</summary>
public static class DisplayCheck
{
    /// <summary>
    /// Null when a display is there, else the message to show. On Linux the window needs an X
    /// display (a Wayland desktop provides one through XWayland), and it has to answer.
    /// </summary>
    public static string? Problem(bool isLinux, Func<string, string?> env, Func<bool> displayAnswers)
    {
        ArgumentNullException.ThrowIfNull(env);
        ArgumentNullException.ThrowIfNull(displayAnswers);
        if (!isLinux) return null;
        const string Advice = "run with --headless, or under a virtual display: xvfb-run -a CrowdGates.Desktop ...";
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))
                ? $"no display to open a window on (neither DISPLAY nor WAYLAND_DISPLAY is set); {Advice}"
                : $"the window needs an X display and DISPLAY is not set (is XWayland running?); {Advice}";
        }
        return displayAnswers() ? null : $"the display '{display}' does not answer (or the X11 library is missing); {Advice}";
    }
}
