namespace CrowdGates.Engine.UI;

/// <summary>
/// Turns the frame's pointer input into interface events, right after input is read and before
/// any behaviour updates. A press goes to the topmost graphic under the pointer that can catch
/// it; the handler is the nearest object from there upwards with an enabled component for that
/// event, and every such component on it is told. The release goes to the object that took the
/// press, wherever the pointer is; a click follows when it is released over that same object.
/// Handler failures are logged and the frame goes on.
/// </summary>
public sealed class EventSystem : IWorldSystem
{
    static readonly Action<IPointerDownHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    static readonly Action<IPointerUpHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    static readonly Action<IPointerClickHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    static readonly Action<IBeginDragHandler, PointerEventData> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    static readonly Action<IDragHandler, PointerEventData> Drag = static (h, e) => h.OnDrag(e);
    static readonly Action<IEndDragHandler, PointerEventData> EndDrag = static (h, e) => h.OnEndDrag(e);
    static readonly Action<ISelectHandler, PointerEventData> Select = static (h, _) => h.OnSelect();
    static readonly Action<IDeselectHandler, PointerEventData> Deselect = static (h, _) => h.OnDeselect();

    readonly PointerEventData pointer = new();
    CanvasRegistry registry = null!;
    GameObject? selected;
    bool pressActive;

    /// <summary>The current world's event system.</summary>
    public static EventSystem current => EngineRoot.World.GetSystem<EventSystem>();

    /// <summary>How far, in pixels, a press must move before it counts as a drag.</summary>
    public float pixelDragThreshold { get; set; } = 10f;

    /// <summary>The object that has the keyboard (a focused input field), or null.</summary>
    public GameObject? currentSelectedGameObject => selected ? selected : null;

    /// <summary>True between a press and its release.</summary>
    public bool isPointerPressed => pressActive;

    public void Attach(World world)
    {
        registry = world.GetSystem<CanvasRegistry>();
        world.InputStep += Process;
    }

    /// <summary>Whether a graphic that catches presses lies under the pointer now.</summary>
    public bool IsPointerOverGameObject()
    {
        if (!Input.mousePresent) return false;
        var p = Input.mousePosition;
        return registry.Raycast(new Vector2(p.X, p.Y), out _);
    }

    /// <summary>The topmost graphic under a screen point that would catch a press.</summary>
    public bool Raycast(Vector2 screenPoint, out RaycastResult result) => registry.Raycast(screenPoint, out result);

    /// <summary>Moves the keyboard to the object (or to nothing); the old one is told first.</summary>
    public void SetSelectedGameObject(GameObject? go)
    {
        if (!go) go = null;
        if (ReferenceEquals(go, currentSelectedGameObject)) return;
        var old = currentSelectedGameObject;
        selected = go;
        if (old is not null) Send(old, Deselect);
        if (go is not null) Send(go, Select);
    }

    void Process()
    {
        var m = Input.mousePosition;
        var pos = new Vector2(m.X, m.Y);
        if (Input.GetMouseButtonDown(0)) Press(pos);
        else if (pressActive) Move(pos);
        if (Input.GetMouseButtonUp(0) && pressActive) Release(pos);
        TypeIntoSelection();
    }

    void Press(Vector2 pos)
    {
        if (pressActive) Release(pointer.position); // the host lost a release; close the old press first
        pointer.position = pos;
        pointer.pressPosition = pos;
        pointer.delta = Vector2.Zero;
        registry.Raycast(pos, out var hit);
        pointer.pointerCurrentRaycast = hit;
        pointer.pointerPressRaycast = hit;
        var hitGo = hit.gameObject;
        DropSelectionUnlessPressed(hitGo);

        var downGo = FindHandler<IPointerDownHandler>(hitGo);
        pointer.pointerPress = downGo ?? FindHandler<IPointerClickHandler>(hitGo);
        pointer.rawPointerPress = hitGo;
        pointer.pointerDrag = FindHandler<IDragHandler>(hitGo);
        pointer.dragging = false;
        pointer.eligibleForClick = true;
        pressActive = true;
        if (downGo is not null) Send(downGo, Down);
    }

    void Move(Vector2 pos)
    {
        pointer.delta = pos - pointer.position;
        if (pointer.delta == Vector2.Zero) return;
        pointer.position = pos;
        registry.Raycast(pos, out var hit);
        pointer.pointerCurrentRaycast = hit;
        var dragGo = pointer.pointerDrag;
        if (!dragGo) return;
        if (!pointer.dragging)
        {
            if (Vector2.DistanceSquared(pos, pointer.pressPosition) < pixelDragThreshold * pixelDragThreshold) return;
            pointer.dragging = true;
            Send(dragGo!, BeginDrag);
        }
        Send(dragGo!, Drag);
    }

    void Release(Vector2 pos)
    {
        pointer.delta = pos - pointer.position;
        pointer.position = pos;
        registry.Raycast(pos, out var hit);
        pointer.pointerCurrentRaycast = hit;
        var pressGo = pointer.pointerPress;
        if (pressGo)
        {
            Send(pressGo!, Up);
            if (pointer.eligibleForClick && ReferenceEquals(FindHandler<IPointerClickHandler>(hit.gameObject), pressGo))
                Send(pressGo!, Click);
        }
        if (pointer.dragging && pointer.pointerDrag) Send(pointer.pointerDrag!, EndDrag);
        pointer.pointerPress = null;
        pointer.rawPointerPress = null;
        pointer.pointerDrag = null;
        pointer.dragging = false;
        pointer.eligibleForClick = false;
        pressActive = false;
    }

    void DropSelectionUnlessPressed(GameObject? hitGo)
    {
        var current = currentSelectedGameObject;
        if (current is null) return;
        if (!ReferenceEquals(FindHandler<ISelectHandler>(hitGo), current)) SetSelectedGameObject(null);
    }

    void TypeIntoSelection()
    {
        var typed = Input.inputString;
        var backspace = Input.GetKeyDown(Key.Backspace);
        var enter = Input.GetKeyDown(Key.Enter);
        if (typed.Length == 0 && !backspace && !enter) return;
        if (currentSelectedGameObject?.GetComponent<InputField>() is { isFocused: true } field && field.isActiveAndEnabled)
            field.ProcessTyping(typed, backspace, enter);
    }

    static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t is not null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T && Usable(list[i])) return true;
        return false;
    }

    void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is not T handler || !Usable(c)) continue;
            try
            {
                call(handler, pointer);
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on {go.name} failed handling {typeof(T).Name}: {e}", c);
            }
        }
    }

    static bool Usable(Component c) =>
        !c.destroyed && (c is Behaviour b ? b.isActiveAndEnabled : c.gameObject.activeInHierarchy);
}
