namespace CrowdGates.Touch;

/// <summary>
/// The full-screen input surface behind the rest of the interface: a press on it is a touch, its
/// release a release, and a release that moved also a swipe in one of four directions.
/// </summary>
public class InputSystem : MonoSingleton<InputSystem>, IPointerDownHandler, IPointerUpHandler
{
    public enum SwipeDirection
    {
        Up = 0,
        Down = 1,
        Right = 2,
        Left = 3,
    }

    Camera? mainCamera;
    Vector3 startTouchPosition;
    Vector3 endTouchPosition;

    public event Action? OnTouch;
    public event Action? OnRelease;
    public event Action<SwipeDirection>? OnSwipe;
    public event Action<Vector2>? OnDragAction;

    /// <summary>The main camera, looked up again whenever the one held is gone (a level scene was unloaded).</summary>
    public Camera? MainCamera
    {
        get
        {
            if (mainCamera == null) mainCamera = Camera.main;
            return mainCamera;
        }
    }

    bool IsCameraIncluded => MainCamera != null;

    protected internal override void Awake()
    {
        base.Awake();
        mainCamera = Camera.main;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!IsCameraIncluded) return;
        OnTouch?.Invoke();
        GetSwipePoints(ref startTouchPosition);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!IsCameraIncluded) return;
        OnRelease?.Invoke();
        GetSwipePoints(ref endTouchPosition);
        Swipe();
    }

    /// <summary>Not a drag handler of the surface: only a caller that forwards drags raises <see cref="OnDragAction"/>.</summary>
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsCameraIncluded) return;
        OnDragAction?.Invoke(eventData.delta);
    }

    /// <summary>Raises one swipe along the axis the last press and release differ most in; none on a tie.</summary>
    public void Swipe()
    {
        var dx = endTouchPosition.X - startTouchPosition.X;
        var dy = endTouchPosition.Y - startTouchPosition.Y;
        var ax = MathF.Abs(dx);
        var ay = MathF.Abs(dy);
        if (ax > ay)
        {
            if (dx > 0f) OnSwipe?.Invoke(SwipeDirection.Right);
            else if (dx < 0f) OnSwipe?.Invoke(SwipeDirection.Left);
        }
        else if (ax < ay)
        {
            if (dy > 0f) OnSwipe?.Invoke(SwipeDirection.Up);
            else if (dy < 0f) OnSwipe?.Invoke(SwipeDirection.Down);
        }
    }

    void GetSwipePoints(ref Vector3 point)
    {
        // A touch handler may have taken the camera away; the last point then stays as it was.
        var camera = MainCamera;
        if (!camera) return;
        var screen = Input.mousePosition;
        point = camera!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, camera.nearClipPlane));
    }
}
