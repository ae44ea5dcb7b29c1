namespace CrowdGates.Desktop;

/// <summary>
/// The pause overlay's state and layout. While it is open the host stops stepping the world;
/// the game's time scale is never touched. Rects are screen pixels from the bottom left.
/// </summary>
public sealed class PauseMenu
{
    public bool IsOpen { get; private set; }

    /// <summary>Ask the host to end the run.</summary>
    public bool QuitRequested { get; private set; }

    public void Open() => IsOpen = true;

    public void Close() => IsOpen = false;

    public void Toggle() => IsOpen = !IsOpen;

    /// <summary>Screen pixels per layout unit; the layout is drawn for a 720 x 1280 window.</summary>
    public static float Scale(int width, int height) => MathF.Max(0.25f, MathF.Min(width / 720f, height / 1280f));

    /// <summary>
    /// How opaque the dark veil over the whole window is. The game's banners and panels stay
    /// where they are under the overlay, so the veil has to leave too little of them to read.
    /// </summary>
    public const float BackdropOpacity = 0.85f;

    /// <summary>The card the title and the buttons sit on: nothing of the game shows through it.</summary>
    public static Rect Panel(int width, int height)
    {
        var s = Scale(width, height);
        var title = Title(width, height);
        var quit = QuitButton(width, height);
        var margin = 40f * s;
        var panelWidth = MathF.Min(width, 460f * s);
        return Rect.MinMax(new Vector2(width * 0.5f - panelWidth * 0.5f, quit.yMin - margin), new Vector2(width * 0.5f + panelWidth * 0.5f, title.yMax + margin * 0.5f));
    }

    public static Rect Title(int width, int height)
    {
        var s = Scale(width, height);
        var resume = ResumeButton(width, height);
        return new Rect(width * 0.5f - 200f * s, resume.yMax + 30f * s, 400f * s, 110f * s);
    }

    public static Rect ResumeButton(int width, int height) => Button(width, height, 0f);

    public static Rect QuitButton(int width, int height) => Button(width, height, -150f);

    /// <summary>Handles a press at the screen point while open: the button under it, if any, acts.</summary>
    public PauseAction Click(Vector2 point, int width, int height)
    {
        if (!IsOpen) return PauseAction.None;
        if (ResumeButton(width, height).Contains(point))
        {
            Close();
            return PauseAction.Resume;
        }
        if (!QuitButton(width, height).Contains(point)) return PauseAction.None;
        QuitRequested = true;
        return PauseAction.Quit;
    }

    static Rect Button(int width, int height, float offsetY)
    {
        var s = Scale(width, height);
        var size = new Vector2(360f, 110f) * s;
        var centre = new Vector2(width * 0.5f, height * 0.5f + offsetY * s);
        return new Rect(centre - size * 0.5f, size);
    }
}
