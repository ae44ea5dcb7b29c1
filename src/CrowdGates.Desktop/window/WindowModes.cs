using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>F11 between a window and borderless full screen; leaving full screen puts the window back as it was.</summary>
internal sealed class WindowModes
{
    int savedWidth, savedHeight;
    Vector2 savedPosition;

    public bool IsFullscreen { get; private set; }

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
