namespace CrowdGates.Engine.UI;

/// <summary>
/// Where one element lands on screen: its pivot in screen pixels, the pixels per local unit
/// (canvas scale times every local scale above), and its rectangle around the pivot in local units.
/// </summary>
internal readonly struct UIFrame
{
    public readonly Vector2 origin;
    public readonly Vector2 scale;
    public readonly Vector2 min;
    public readonly Vector2 max;

    public UIFrame(Vector2 origin, Vector2 scale, Vector2 min, Vector2 max)
    {
        this.origin = origin;
        this.scale = scale;
        this.min = min;
        this.max = max;
    }

    public Vector2 size => max - min;

    public Rect screenRect => Rect.MinMax(ToScreen(min), ToScreen(max));

    public Vector2 ToScreen(Vector2 local) => origin + scale * local;

    /// <summary>The parent every element without a UI ancestor or canvas hangs from: the window in pixels.</summary>
    public static UIFrame ForScreen(Vector2 screenSize) => new(Vector2.Zero, Vector2.One, Vector2.Zero, screenSize);

    /// <summary>A root canvas covers the window; its local units are reference units.</summary>
    public static UIFrame ForCanvas(Vector2 screenSize, float scaleFactor, Vector2 pivot)
    {
        var size = screenSize / scaleFactor;
        return new UIFrame(screenSize * pivot, new Vector2(scaleFactor), -size * pivot, size * (Vector2.One - pivot));
    }

    /// <summary>An element placed inside its parent by anchors, offsets and its own local scale.</summary>
    public static UIFrame ForChild(in UIFrame parent, RectTransform rt)
    {
        var parentSize = parent.size;
        var anchorLow = parent.min + parentSize * rt.anchorMin;
        var anchorHigh = parent.min + parentSize * rt.anchorMax;
        var low = anchorLow + rt.offsetMin;
        var high = anchorHigh + rt.offsetMax;
        var size = high - low;
        var pivot = rt.pivot;
        var pivotInParent = low + size * pivot;
        var s = rt.transform.localScale;
        return new UIFrame(parent.ToScreen(pivotInParent), parent.scale * new Vector2(s.X, s.Y), -size * pivot, size * (Vector2.One - pivot));
    }
}
