namespace CrowdGates.Desktop;

/// <summary>
/// Hands one frame of the left mouse button to the game's input queue as the finger, in the play
/// column's pixels. A press on a bar beside the column is not the game's, and neither is its
/// release; a finger dragged over a bar stays at the column's edge. A click the window's button
/// state never showed is handed over as a press and a release in the same frame.
/// </summary>
internal sealed class PointerRelay
{
    Vector2 lastQueued = new(float.NaN);
    bool gameHeld;

    /// <summary>The mouse in the game's screen pixels from the column's bottom left, held to the column.</summary>
    public Vector2 Pointer { get; private set; }

    /// <param name="column">the play column of this frame's window</param>
    /// <param name="mouse">the mouse in window pixels from the window's top left</param>
    /// <param name="pressed">the button went down since the last frame</param>
    /// <param name="released">the button went up since the last frame</param>
    /// <param name="missedClick">a whole click came and went between two frames without showing in the button state</param>
    public void Frame(PlayColumn column, Vector2 mouse, bool pressed, bool released, bool missedClick)
    {
        Pointer = column.ToGame(mouse);
        if (Pointer != lastQueued)
        {
            Input.QueuePointerMove(Pointer);
            lastQueued = Pointer;
        }
        var press = column.PressAt(mouse);
        if (pressed && press is { } at)
        {
            Input.QueuePress(at);
            gameHeld = true;
        }
        if (released && gameHeld)
        {
            Input.QueueRelease(Pointer);
            gameHeld = false;
        }
        // Never in the middle of a press the game holds: that press would lose its finger.
        if (missedClick && !gameHeld && press is { } clickAt)
        {
            Input.QueuePress(clickAt);
            Input.QueueRelease(clickAt);
        }
    }

    /// <summary>Ends a press the game saw, so pausing mid-drag does not leave the finger down.</summary>
    public void LetGo()
    {
        if (!gameHeld) return;
        Input.QueueRelease(Pointer);
        gameHeld = false;
    }
}
