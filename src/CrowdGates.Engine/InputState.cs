namespace CrowdGates.Engine;

/// <summary>
/// One world's pointer and keys: what the host queued since the last frame, and this frame's
/// edges once the frame starts. <see cref="Input"/> reads the current world's.
/// </summary>
public sealed class InputState
{
    bool queuedPress, queuedRelease, held;
    Vector2 queuedPosition;
    readonly List<Key> queuedKeys = new();
    readonly List<Key> keysThisFrame = new();
    readonly System.Text.StringBuilder queuedText = new();
    bool pressedThisFrame, releasedThisFrame;

    public bool mousePresent { get; private set; }
    public Vector3 mousePosition { get; private set; }
    public string inputString { get; private set; } = "";

    public bool PressedThisFrame => pressedThisFrame;
    public bool ReleasedThisFrame => releasedThisFrame;
    public bool Held => held;
    public bool KeyDown(Key key) => keysThisFrame.Contains(key);

    internal void QueueMove(Vector2 screenPosition)
    {
        queuedPosition = screenPosition;
        mousePresent = true;
    }

    internal void QueuePress(Vector2 screenPosition)
    {
        QueueMove(screenPosition);
        queuedPress = true;
    }

    internal void QueueRelease(Vector2 screenPosition)
    {
        QueueMove(screenPosition);
        queuedRelease = true;
    }

    internal void QueueKey(Key key) => queuedKeys.Add(key);

    internal void QueueText(string text) => queuedText.Append(text);

    internal void BeginFrame()
    {
        mousePosition = new Vector3(queuedPosition, 0f);
        pressedThisFrame = queuedPress;
        releasedThisFrame = queuedRelease;
        if (queuedPress) held = true;
        if (queuedRelease) held = false;
        // A press and release in one frame still leaves the pointer up.
        if (queuedPress && queuedRelease) held = false;
        queuedPress = queuedRelease = false;
        keysThisFrame.Clear();
        keysThisFrame.AddRange(queuedKeys);
        queuedKeys.Clear();
        inputString = queuedText.ToString();
        queuedText.Clear();
    }
}
