namespace CrowdGates.Engine.UI;

/// <summary>
/// What the event system knows about the pointer, handed to every pointer handler. One instance
/// lives for the whole game and is updated in place, so copy what must outlast the call.
/// </summary>
public sealed class PointerEventData
{
    public enum InputButton
    {
        Left,
        Right,
        Middle,
    }

    /// <summary>0 for the mouse or the first finger: the game follows one pointer.</summary>
    public int pointerId { get; internal set; }

    public InputButton button { get; internal set; } = InputButton.Left;

    /// <summary>Current pointer position in screen pixels, origin bottom-left.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>What lies under the pointer now.</summary>
    public RaycastResult pointerCurrentRaycast { get; internal set; }

    /// <summary>What lay under the pointer when the press started.</summary>
    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The object that took the press: its release and click go there.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object the press landed on, whether or not it handles it.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The object that receives drag events for this press.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>Whether releasing over the pressed object still counts as a click.</summary>
    public bool eligibleForClick { get; set; }

    public bool IsPointerMoving() => delta != Vector2.Zero;
}
