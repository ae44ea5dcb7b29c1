namespace CrowdGates.Engine.UI;

/// <summary>
/// The root of an interface hierarchy, drawn over the 3D scene and covering the window. Its
/// children are authored against a 720 x 1280 reference and scaled to the window. The default,
/// <see cref="CanvasScaleMode.Expand"/>, keeps the whole reference area visible: a tall phone
/// matches width (the card row never overflows), a wide desktop window matches height (the HUD
/// and the card bar stay on screen). Canvases stack by <see cref="sortingOrder"/>, higher on top.
/// A canvas below another interface element is an ordinary element of its parent's canvas.
/// </summary>
public sealed class Canvas : Behaviour
{
    public static readonly Vector2 DefaultReferenceResolution = new(720f, 1280f);

    Vector2 referenceResolutionValue = DefaultReferenceResolution;
    float matchValue = 0.5f;
    [NotCopied] CanvasRegistry? registeredWith;

    /// <summary>Draw and hit order among canvases: higher draws later and receives presses first.</summary>
    public int sortingOrder;

    public CanvasScaleMode scaleMode = CanvasScaleMode.Expand;

    public Vector2 referenceResolution
    {
        get => referenceResolutionValue;
        set
        {
            if (!(value.X > 0f) || !(value.Y > 0f) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
                throw new ArgumentOutOfRangeException(nameof(value), value, "a canvas reference resolution needs a positive width and height");
            referenceResolutionValue = value;
        }
    }

    /// <summary>Used by <see cref="CanvasScaleMode.MatchWidthOrHeight"/>: 0 matches width, 1 height; clamped to 0..1.</summary>
    public float matchWidthOrHeight
    {
        get => matchValue;
        set => matchValue = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Screen pixels per reference unit for the window as it is now.</summary>
    public float scaleFactor
    {
        get
        {
            var rx = Screen.width / referenceResolutionValue.X;
            var ry = Screen.height / referenceResolutionValue.Y;
            if (scaleMode == CanvasScaleMode.Expand) return MathF.Min(rx, ry);
            // Blending in log space keeps 0.5 the geometric middle: a window twice as wide and half as tall scales by 1.
            return MathF.Exp(float.Lerp(MathF.Log(rx), MathF.Log(ry), matchValue));
        }
    }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>True when no interface element sits above it, so it covers the window on its own.</summary>
    public bool isRootCanvas => rectTransform.FindParentRect() is null;

    internal override void EngineEnable()
    {
        _ = rectTransform;
        registeredWith = EngineRoot.World.GetSystem<CanvasRegistry>();
        registeredWith.Register(this);
    }

    internal override void EngineDisable()
    {
        registeredWith?.Unregister(this);
        registeredWith = null;
    }
}
