namespace CrowdGates.Engine;

/// <summary>
/// The pointer (a finger, or the left mouse button) and a few keys, as seen by one frame of the
/// current world (<see cref="InputState"/>). Positions are screen pixels with the origin at the
/// bottom left. The host queues what happened since the last frame; the frame start turns it into
/// this frame's edges.
/// </summary>
public static class Input
{
    public static bool mousePresent => EngineRoot.input.mousePresent;
    public static Vector3 mousePosition => EngineRoot.input.mousePosition;
    public static string inputString => EngineRoot.input.inputString;

    public static bool GetMouseButtonDown(int button) => button == 0 && EngineRoot.input.PressedThisFrame;
    public static bool GetMouseButtonUp(int button) => button == 0 && EngineRoot.input.ReleasedThisFrame;
    public static bool GetMouseButton(int button) => button == 0 && EngineRoot.input.Held;

    public static int touchCount
    {
        get
        {
            var state = EngineRoot.input;
            return state.Held || state.ReleasedThisFrame ? 1 : 0;
        }
    }

    public static bool GetKeyDown(Key key) => EngineRoot.input.KeyDown(key);

    /// <summary>
    /// Hears everything queued, whoever queued it (the window, a built-in player), e.g. to record a
    /// run. A listener belongs to the host, not to a world: it keeps hearing across resets.
    /// </summary>
    public static event Action<QueuedInput>? Queued;

    public static void QueuePointerMove(Vector2 screenPosition)
    {
        EngineRoot.input.QueueMove(screenPosition);
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Move, screenPosition));
    }

    public static void QueuePress(Vector2 screenPosition)
    {
        EngineRoot.input.QueuePress(screenPosition);
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Press, screenPosition));
    }

    public static void QueueRelease(Vector2 screenPosition)
    {
        EngineRoot.input.QueueRelease(screenPosition);
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Release, screenPosition));
    }

    public static void QueueKey(Key key)
    {
        EngineRoot.input.QueueKey(key);
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Key, default, key));
    }

    public static void QueueText(string text)
    {
        EngineRoot.input.QueueText(text);
        Queued?.Invoke(new QueuedInput(QueuedInputKind.Text, default, Text: text));
    }
}
