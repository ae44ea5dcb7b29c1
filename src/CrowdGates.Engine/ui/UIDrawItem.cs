namespace CrowdGates.Engine.UI;

/// <summary>One graphic to draw, in order, with everything the hierarchy above it decided.</summary>
public readonly struct UIDrawItem
{
    internal UIDrawItem(Graphic graphic, Canvas canvas, in UIFrame frame, Color color, float groupAlpha, UIDissolve? dissolve)
    {
        this.graphic = graphic;
        this.canvas = canvas;
        screenRect = frame.screenRect;
        scale = frame.scale;
        this.color = color;
        this.groupAlpha = groupAlpha;
        this.dissolve = dissolve;
    }

    /// <summary>The image or text; read its sprite, fill, text and alignment from it.</summary>
    public Graphic graphic { get; }

    /// <summary>The root canvas it is drawn on.</summary>
    public Canvas canvas { get; }

    /// <summary>Its rectangle in screen pixels, origin bottom-left, y up.</summary>
    public Rect screenRect { get; }

    /// <summary>Screen pixels per canvas unit on each axis (negative when mirrored); scales font sizes and corner radii.</summary>
    public Vector2 scale { get; }

    /// <summary>The colour to draw with: graphic colour times button tint, alpha times every group above.</summary>
    public Color color { get; }

    /// <summary>The product of the canvas group alphas above it.</summary>
    public float groupAlpha { get; }

    /// <summary>The enabled dissolve effect on the same object, or null.</summary>
    public UIDissolve? dissolve { get; }
}
