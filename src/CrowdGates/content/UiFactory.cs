/*
 * Creates the rectangles, images, texts, buttons and canvases that the interface builders put
 * together. Rect and Stretch make the two kinds of rectangle, Image and Text add one graphic to a
 * rectangle that already exists, and Label and Button combine these steps. The sprites are created
 * once and shared by every caller.
 */
namespace CrowdGates.Content;

/// <summary>Small builders for interface objects, so screens read as layout rather than plumbing.</summary>
public static class UiFactory
{
    public static readonly Color Ink = new(0.16f, 0.18f, 0.24f);
    public static readonly Color Paper = new(1f, 1f, 1f);
    public static readonly Color Shade = new(0.08f, 0.1f, 0.16f, 0.55f);
    public static readonly Color Accent = new(1f, 0.74f, 0.2f);

    public static Sprite Rounded { get; } = Sprite.RoundedRectangle("rounded", 64, 64, 22);
    /// <summary>
    /// A radius of 32 is half of the 64 pixel side, so the ends are full half circles.
    /// </summary>
    public static Sprite Pill { get; } = Sprite.RoundedRectangle("pill", 64, 64, 32);
    public static Sprite Circle { get; } = Sprite.Circle("circle", 64);
    public static Sprite Ring { get; } = Sprite.Ring("ring", 64, 8);
    public static Sprite Square { get; } = Sprite.Rectangle("square", 4, 4);

    public static Sprite Icon(string icon) => Sprite.Icon(icon, icon, 64, 64);

    /// <summary>
    /// Without a parent the canvas becomes a root object of its own.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var rt = RectTransform.Create(name, parent);
        var canvas = rt.gameObject.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A rectangle anchored at one point of its parent (anchor and pivot the same), offset and sized in reference pixels.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = RectTransform.Create(name, parent);
        // Equal anchors make sizeDelta the actual size. With the pivot there too, anchor (1, 1)
        // and position (-24, -124) put the top right corner 24 in from the parent's right edge and
        // 124 below its top. A caller wanting another pivot sets it afterwards.
        rt.anchorMin = anchor;
        rt.anchorMax = anchor;
        rt.pivot = anchor;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>
    /// Fills the parent; callers wanting margins set offsetMin and offsetMax on the result.
    /// </summary>
    public static RectTransform Stretch(string name, Transform parent)
    {
        var rt = RectTransform.Create(name, parent);
        rt.StretchToParent();
        return rt;
    }

    /// <summary>
    /// Catches presses by default, so decoration over a button or the play area has to pass false.
    /// </summary>
    public static Image Image(RectTransform rt, Sprite? sprite, Color color, bool raycastTarget = true)
    {
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = raycastTarget;
        return image;
    }

    public static Text Text(RectTransform rt, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        t.alignment = alignment;
        t.bold = bold;
        return t;
    }

    /// <summary>
    /// Bold by default, unlike Text.
    /// </summary>
    public static Text Label(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string text, int fontSize,
        Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = true) =>
        Text(Rect(name, parent, anchor, position, size), text, fontSize, color, alignment, bold);

    /// <summary>A rounded button with a centred label or icon.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color fill,
        string? label = null, Sprite? icon = null, int fontSize = 40)
    {
        var rt = Rect(name, parent, anchor, position, size);
        // Only exactly equal sides give a circle; any other size gets the pill.
        var background = Image(rt, size.X == size.Y ? Circle : Pill, fill);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        button.onClick.AddListener(() => GameSounds.Play(SoundId.Click));
        if (icon is not null)
        {
            // An 84 pixel button gets an icon of about 52. SettingsBuilder finds this child by its
            // name.
            var iconRect = Rect("Icon", rt.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, size * 0.62f);
            Image(iconRect, icon, Paper, raycastTarget: false);
        }
        if (label is not null)
        {
            var text = Text(Stretch("Label", rt.transform), label, fontSize, Paper, TextAnchor.MiddleCenter, bold: true);
            // Lets the press through to the background, as with the icon above.
            text.raycastTarget = false;
        }
        return button;
    }
}
