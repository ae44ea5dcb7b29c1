using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>F11 between a window and borderless full screen; leaving full screen puts the window back as it was.</summary>
internal sealed class WindowModes
{
    int savedWidth, savedHeight;
    Vector2 savedPosition;

    public bool IsFullscreen { get; private set; }

    /// <summary>The window as it is, or, in full screen, as it will be when full screen ends.</summary>
    public WindowSettings Current()
    {
        if (IsFullscreen) return new WindowSettings(savedWidth, savedHeight, (int)savedPosition.X, (int)savedPosition.Y, true);
        var position = GetWindowPosition();
        return new WindowSettings(GetScreenWidth(), GetScreenHeight(), (int)position.X, (int)position.Y, false);
    }

    public void Toggle()
    {
        if (!IsFullscreen)
        {
            savedWidth = GetScreenWidth();
            savedHeight = GetScreenHeight();
            savedPosition = GetWindowPosition();
            ToggleBorderlessWindowed();
            IsFullscreen = true;
            return;
        }
        ToggleBorderlessWindowed();
        SetWindowSize(savedWidth, savedHeight);
        SetWindowPosition((int)savedPosition.X, (int)savedPosition.Y);
        IsFullscreen = false;
    }
}
