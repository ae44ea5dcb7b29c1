namespace CrowdGates.Engine;

/// <summary>
/// The pointer (a finger, or the left mouse button) and a few keys, as seen by one frame.
/// Positions are screen pixels with the origin at the bottom left. The host queues what
/// happened since the last frame; the frame start turns it into this frame's edges.
/// </summary>
public static class Input
{
    static bool queuedPress, queuedRelease, held;
    static Vector2 queuedPosition;
    static readonly List<Key> queuedKeys = new();
    static readonly List<Key> keysThisFrame = new();
    static readonly System.Text.StringBuilder queuedText = new();

    public static bool mousePresent { get; private set; }
    public static Vector3 mousePosition { get; private set; }
    public static string inputString { get; private set; } = "";
    static bool pressedThisFrame, releasedThisFrame;

    public static bool GetMouseButtonDown(int button) => button == 0 && pressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && releasedThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && held;
    public static int touchCount => held || releasedThisFrame ? 1 : 0;
    public static bool GetKeyDown(Key key) => keysThisFrame.Contains(key);

    /// <summary>Hears everything queued, whoever queued it (the window, a built-in player), e.g. to record a run.</summary>
    public static event Action<QueuedInput>? Queued;

    public static void QueuePointerMove(Vector2 screenPosition)
    {
        Move(screenPosition);
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Move, screenPosition));
    }

    public static void QueuePress(Vector2 screenPosition)
    {
        Move(screenPosition);
        queuedPress = true;
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Press, screenPosition));
    }

    public static void QueueRelease(Vector2 screenPosition)
    {
        Move(screenPosition);
        queuedRelease = true;
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Release, screenPosition));
    }

    public static void QueueKey(Key key)
    {
        queuedKeys.Add(key);
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Key, default, key));
    }

    public static void QueueText(string text)
    {
        queuedText.Append(text);
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Text, default, Text: text));
    }

    static void Move(Vector2 screenPosition)
    {
        queuedPosition = screenPosition;
        mousePresent = true;
    }

    internal static void BeginFrame()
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

    internal static void Reset()
    {
        queuedPress = queuedRelease = held = pressedThisFrame = releasedThisFrame = false;
        queuedPosition = Vector2.Zero;
        mousePosition = Vector3.Zero;
        mousePresent = false;
        queuedKeys.Clear();
        keysThisFrame.Clear();
        queuedText.Clear();
        inputString = "";
    }
}
