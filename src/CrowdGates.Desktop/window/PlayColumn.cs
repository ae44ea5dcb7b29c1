namespace CrowdGates.Desktop;

/// <summary>
/// The part of the window the game sees. The game is authored for a portrait phone, so a window
/// wider than that shape shows it in a centred column of the authored shape with plain bars
/// beside it (a wide view would cut both towers off the track's ends); a narrower window is all
/// column. Window points here are Raylib's: pixels from the window's top left.
/// </summary>
public readonly record struct PlayColumn(int X, int Width, int Height)
{
    public const int AuthoredWidth = 540;
    public const int AuthoredHeight = 960;

    public static PlayColumn For(int windowWidth, int windowHeight)
    {
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        // Compared in whole numbers, so the authored size itself never grows bars from rounding.
        if ((long)w * AuthoredHeight <= (long)h * AuthoredWidth) return new PlayColumn(0, w, h);
        var width = Math.Clamp((int)MathF.Round(h * (float)AuthoredWidth / AuthoredHeight), 1, w);
        return new PlayColumn((w - width) / 2, width, h);
    }

    public bool FillsWindow(int windowWidth) => X == 0 && Width == windowWidth;

    /// <summary>True when the window point lies on the column, not on a bar beside it.</summary>
    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= 0f && window.Y < Height;

    /// <summary>Where the game feels a press at the window point; none on a bar, which is not the game's to hear.</summary>
    public Vector2? PressAt(Vector2 window) => Contains(window) ? ToGame(window) : null;

    /// <summary>
    /// The window point in the game's screen pixels (origin at the column's bottom left), held
    /// to the column's edges: a finger dragged over a bar stays at the edge it crossed.
    /// </summary>
    public Vector2 ToGame(Vector2 window)
    {
        var x = Math.Clamp(window.X - X, 0f, Width);
        var y = Math.Clamp(window.Y, 0f, Height);
        return new Vector2(x, Height - y);
    }
}
