namespace CrowdGates.Engine.UI;

/// <summary>
/// A sprite (or a plain coloured rectangle when it has none) filling its rect. A filled image
/// shows only part of itself, which is how health bars and radial timers are drawn.
/// </summary>
public sealed class Image : Graphic
{
    float fillAmountValue = 1f;

    public Sprite? sprite;

    public ImageType type = ImageType.Simple;

    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    /// <summary>Direction of a radial sweep.</summary>
    public bool fillClockwise = true;

    /// <summary>Draw the sprite at its own aspect ratio, centred in the rect, instead of stretching it.</summary>
    public bool preserveAspect;

    /// <summary>Shared by default; give an image its own copy before changing it per image.</summary>
    public Material? material;

    /// <summary>Share of the image drawn when filled, kept within 0..1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Makes the rect the sprite's native size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.sizeDelta = new Vector2(sprite.width, sprite.height);
    }

    /// <summary>Where the sprite is drawn inside the screen rect: the whole rect, or the largest centred part with the sprite's aspect.</summary>
    public Rect GetDrawRect(Rect screenRect)
    {
        if (!preserveAspect || sprite is null || screenRect.width <= 0f || screenRect.height <= 0f) return screenRect;
        var aspect = sprite.aspect;
        var w = screenRect.width;
        var h = screenRect.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        var c = screenRect.center;
        return new Rect(c.X - w * 0.5f, c.Y - h * 0.5f, w, h);
    }

    /// <summary>
    /// The part of the draw rect a horizontal or vertical fill shows. A radial fill keeps the whole
    /// rect; the renderer sweeps it by <see cref="fillAmount"/>.
    /// </summary>
    public Rect GetFilledRect(Rect drawRect)
    {
        if (type != ImageType.Filled) return drawRect;
        var f = fillAmountValue;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                var w = drawRect.width * f;
                return fillOrigin == 1
                    ? new Rect(drawRect.xMax - w, drawRect.y, w, drawRect.height)
                    : new Rect(drawRect.x, drawRect.y, w, drawRect.height);
            case FillMethod.Vertical:
                var h = drawRect.height * f;
                return fillOrigin == 1
                    ? new Rect(drawRect.x, drawRect.yMax - h, drawRect.width, h)
                    : new Rect(drawRect.x, drawRect.y, drawRect.width, h);
            default:
                return drawRect;
        }
    }
}
