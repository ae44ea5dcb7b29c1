namespace CrowdGates.Players;

/// <summary>The finger of a built-in player: a tap or a drag, played out as queued pointer events, one step a frame.</summary>
internal sealed class PointerHand
{
    const int DragFrames = 14;
    const int HoldFrames = 6;

    enum Motion { None, Tap, Drag }

    Motion motion;
    Vector2 from, to;
    int frame;

    public bool Busy => motion != Motion.None;

    /// <summary>True on the frame after a drag's press, when the game has seen it and a card should be held.</summary>
    public bool JustPressed => motion == Motion.Drag && frame == 0;

    /// <summary>Presses now; the release follows on the next step.</summary>
    public void Tap(Vector2 point)
    {
        from = point;
        Input.QueuePress(point);
        motion = Motion.Tap;
    }

    /// <summary>Presses at the start now; the next steps slide to the end, hold there a moment and let go.</summary>
    public void Drag(Vector2 start, Vector2 end)
    {
        from = start;
        to = end;
        frame = 0;
        Input.QueuePress(start);
        motion = Motion.Drag;
    }

    /// <summary>Lets go where the finger is and ends the motion.</summary>
    public void LetGo()
    {
        Input.QueueRelease(motion == Motion.Drag ? Vector2.Lerp(from, to, Math.Min(frame, DragFrames) / (float)DragFrames) : from);
        motion = Motion.None;
    }

    public void Step()
    {
        if (motion == Motion.Tap)
        {
            LetGo();
            return;
        }
        frame++;
        if (frame <= DragFrames) Input.QueuePointerMove(Vector2.Lerp(from, to, frame / (float)DragFrames));
        else if (frame >= DragFrames + HoldFrames) LetGo();
    }
}
