namespace CrowdGates.Desktop;

/// <summary>How the window opens: the saved settings, overridden by the command line.</summary>
public sealed record WindowStart(int Width, int Height, (int X, int Y)? Position, bool Fullscreen)
{
    public static WindowStart From(CommandLineOptions options, WindowSettings saved) => new(
        options.Resolution?.Width ?? saved.Width,
        options.Resolution?.Height ?? saved.Height,
        saved.X is { } x && saved.Y is { } y ? (x, y) : null,
        options.Fullscreen || (!options.Windowed && saved.Fullscreen));

    /// <summary>Whether a window at the saved place would show at least a corner on one of the monitors (x, y, width, height).</summary>
    public static bool Visible((int X, int Y) position, int width, int height, IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        // Enough of the title bar to grab it with the mouse.
        const int grip = 48;
        foreach (var m in monitors)
        {
            var overlapX = Math.Min(position.X + width, m.X + m.Width) - Math.Max(position.X, m.X);
            var overlapY = Math.Min(position.Y + grip, m.Y + m.Height) - Math.Max(position.Y, m.Y);
            if (overlapX >= grip && overlapY >= grip / 2) return true;
        }
        return false;
    }

    /// <summary>Whether the run follows and keeps the player's window settings: scripted and measured runs leave them alone.</summary>
    public static bool Remembers(CommandLineOptions options) =>
        options.Frames is null && options.Screenshot is null && !options.Autoplay;
}
