namespace CrowdGates.Engine.UI;

/// <summary>
/// The place of an interface element inside its parent: anchors, pivot, anchored position and
/// size delta, in canvas units. It sits beside the object's Transform, which keeps the hierarchy
/// and the local scale (scale applies around the pivot, to drawing and to hit tests); the
/// Transform's position and rotation are not used by the interface. <see cref="position"/> is the
/// pivot in screen pixels, origin bottom-left, y up, like the pointer. Screen places are computed
/// from the canvas down on every read, so they never go stale after a reparent or a layout change.
/// </summary>
public sealed class RectTransform : Component
{
    static readonly Vector2 Half = new(0.5f);

    Vector2 anchorMinValue = Half;
    Vector2 anchorMaxValue = Half;
    Vector2 pivotValue = Half;
    Vector2 anchoredPositionValue;
    Vector2 sizeDeltaValue = new(100f, 100f);

    /// <summary>A new interface object with a rect transform, under the parent when one is given.</summary>
    public static RectTransform Create(string name, Transform? parent = null) =>
        new GameObject(name, parent).AddComponent<RectTransform>();

    /// <summary>The object's rect transform, added when it has none yet.</summary>
    public static RectTransform Of(GameObject go) => go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set => anchorMinValue = value;
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set => anchorMaxValue = value;
    }

    public Vector2 pivot
    {
        get => pivotValue;
        set => pivotValue = value;
    }

    /// <summary>Offset of the pivot from the anchor reference point, in parent units.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set => anchoredPositionValue = value;
    }

    /// <summary>Size added to the distance between the anchors; the plain size when both anchors meet.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set => sizeDeltaValue = value;
    }

    /// <summary>Lower-left corner relative to the lower-left anchor. Setting it keeps the upper-right corner.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPositionValue - sizeDeltaValue * pivotValue;
        set
        {
            var keep = offsetMax;
            sizeDeltaValue = keep - value;
            anchoredPositionValue = value + sizeDeltaValue * pivotValue;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor. Setting it keeps the lower-left corner.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPositionValue + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var keep = offsetMin;
            sizeDeltaValue = value - keep;
            anchoredPositionValue = keep + sizeDeltaValue * pivotValue;
        }
    }

    public Vector3 localScale
    {
        get => transform.localScale;
        set => transform.localScale = value;
    }

    /// <summary>The element's rectangle in its own units, relative to its pivot.</summary>
    public Rect rect
    {
        get
        {
            var f = ComputeFrame();
            return new Rect(f.min, f.size);
        }
    }

    /// <summary>The pivot in screen pixels. Setting it moves the anchored position so the pivot lands there.</summary>
    public Vector3 position
    {
        get
        {
            var o = ComputeFrame().origin;
            return new Vector3(o.X, o.Y, 0f);
        }
        set
        {
            if (IsRootCanvas()) return; // a root canvas always covers the window
            var parentScale = ParentFrame().scale;
            var delta = new Vector2(value.X, value.Y) - ComputeFrame().origin;
            var ap = anchoredPositionValue;
            if (MathF.Abs(parentScale.X) > 1e-12f) ap.X += delta.X / parentScale.X;
            if (MathF.Abs(parentScale.Y) > 1e-12f) ap.Y += delta.Y / parentScale.Y;
            anchoredPositionValue = ap;
        }
    }

    /// <summary>The element's rectangle on screen, in pixels, after every scale above it.</summary>
    public Rect GetScreenRect() => ComputeFrame().screenRect;

    /// <summary>Anchors at the parent's corners and no offsets: the element fills its parent.</summary>
    public void StretchToParent()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        anchoredPositionValue = Vector2.Zero;
        sizeDeltaValue = Vector2.Zero;
    }

    /// <summary>The nearest rect transform above this one; objects without one in between are passed through.</summary>
    internal RectTransform? FindParentRect()
    {
        for (var t = transform.parent; t is not null; t = t.parent)
        {
            var rt = t.gameObject.GetComponent<RectTransform>();
            if (rt is not null) return rt;
        }
        return null;
    }

    internal bool IsRootCanvas() => FindParentRect() is null && gameObject.GetComponent<Canvas>() is { enabled: true };

    internal UIFrame ComputeFrame()
    {
        var parent = FindParentRect();
        if (parent is null)
        {
            var screen = ScreenSize();
            var canvas = gameObject.GetComponent<Canvas>();
            if (canvas is { enabled: true }) return UIFrame.ForCanvas(screen, canvas.scaleFactor, pivotValue);
            return UIFrame.ForChild(UIFrame.ForScreen(screen), this);
        }
        var parentFrame = parent.ComputeFrame();
        // A grid drives its children: place them before reading this one.
        if (ReferenceEquals(parent.transform, transform.parent) && parent.gameObject.GetComponent<GridLayoutGroup>() is { enabled: true } grid)
            grid.Arrange(parentFrame.size);
        return UIFrame.ForChild(parentFrame, this);
    }

    UIFrame ParentFrame()
    {
        var parent = FindParentRect();
        return parent is null ? UIFrame.ForScreen(ScreenSize()) : parent.ComputeFrame();
    }

    internal static Vector2 ScreenSize() => new(Screen.width, Screen.height);
}
