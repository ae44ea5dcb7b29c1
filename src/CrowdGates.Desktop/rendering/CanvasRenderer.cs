/*
 * Paints a frame of the interface by walking the draw list and choosing a painter by each item's
 * graphic. Draw puts the dissolve shader round an item that is partly dissolved. Radial fills go
 * to DrawRadial; other images become a part of a texture or a shape clipped to its filled
 * rectangle. Item rectangles have y running up, so they are turned to Raylib's top-left form with
 * the screen height, read once per frame.
 */
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// Draws the interface from the canvas draw list, in its order: images as shapes, icons or PNG
/// pictures (with fills and dissolves), texts in the bundled font. It only reads the list.
/// </summary>
internal sealed class CanvasRenderer : IDisposable
{
    const int CornerSegments = 10;

    readonly FontSet fonts;
    readonly TextureCache textures;
    readonly TextPainter painter = new();
    readonly IconPainter icons;
    readonly DissolveShader dissolve = new();

    public CanvasRenderer(FontSet fonts, TextureCache textures)
    {
        this.fonts = fonts;
        this.textures = textures;
        icons = new IconPainter(fonts, painter);
    }

    /// <summary>
    /// Length of the last draw list, counting items that were skipped as fully dissolved.
    /// </summary>
    public int Items { get; private set; }

    public void Draw(CanvasRegistry canvases)
    {
        var list = canvases.BuildDrawList();
        Items = list.Length;
        var height = Screen.height;
        foreach (ref readonly var item in list)
        {
            // No effect, or a factor of zero or less, gives null here and the item is drawn
            // without the shader.
            var dissolving = item.dissolve is { effectFactor: > 0f } d ? d : null;
            // Nothing is left to see at 1. Leaving before Begin keeps Begin and End paired.
            if (dissolving is { effectFactor: >= 1f }) continue;
            if (dissolving is not null) dissolve.Begin(dissolving);
            switch (item.graphic)
            {
                case Image image:
                    DrawImage(image, item, height);
                    break;
                case Text text:
                    DrawText(text, item, height);
                    break;
            }
            if (dissolving is not null) dissolve.End();
        }
    }

    void DrawText(Text text, in UIDrawItem item, int height)
    {
        // The absolute value keeps the size positive when the item is mirrored.
        var size = text.fontSize * MathF.Abs(item.scale.Y);
        var face = fonts.Get(text.bold);
        // The test below weighs the channels by how bright they look: pure yellow gives 0.89 and
        // gets a shadow, pure green gives 0.59 and does not.
        var c = item.color;
        // Light text gets a soft drop shadow, so it stays readable over a light track or sky.
        if (0.3f * c.r + 0.59f * c.g + 0.11f * c.b > 0.75f)
        {
            // The shadow falls a twentieth of the text size, at least one pixel: size 40 moves it
            // 2 down and 1 right. Down is minus, as y still runs up here.
            var drop = MathF.Max(1f, size * 0.05f);
            var r = item.screenRect;
            // Alpha follows the text's own, up to 110 of 255, so the shadow fades out with it.
            var shadow = new Rl.Color(20, 26, 44, (int)(c.a * 110f));
            painter.Draw(face, text.text, new Rect(r.x + drop * 0.5f, r.y - drop, r.width, r.height), height, size, text.alignment, shadow, wrap: true);
        }
        painter.Draw(face, text.text, item.screenRect, height, size, text.alignment, RaylibConvert.ToRl(c), wrap: true);
    }

    void DrawImage(Image image, in UIDrawItem item, int height)
    {
        var drawRect = image.GetDrawRect(item.screenRect);
        var color = RaylibConvert.ToRl(item.color);
        var sprite = image.sprite;
        // Handled before the filled rectangle is worked out, because this fill is a share of a
        // turn and not of the width or height.
        if (image.type == ImageType.Filled && image.fillMethod == FillMethod.Radial360)
        {
            DrawRadial(image, sprite, RaylibConvert.ToTopLeft(drawRect, height), color, item.scale);
            return;
        }
        var filled = image.GetFilledRect(drawRect);
        if (filled.width <= 0f || filled.height <= 0f) return;
        var partial = filled != drawRect;
        var whole = RaylibConvert.ToTopLeft(drawRect, height);
        // When the cache has no texture for the sprite, the code goes on to DrawShape, which
        // paints a plain rectangle in the item's colour.
        if (sprite?.shape == SpriteShape.Texture && textures.For(sprite) is { } texture)
        {
            DrawTexturePart(texture, drawRect, filled, height, color);
            return;
        }
        // A partly filled shape keeps its own outline: draw it whole and clip it to the filled part.
        if (partial)
        {
            var clip = RaylibConvert.ToTopLeft(filled, height);
            BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(clip.Y), (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
        }
        DrawShape(sprite, whole, color, item.scale);
        if (partial) EndScissorMode();
    }

    void DrawShape(Sprite? sprite, Rl.Rectangle r, Rl.Color color, Vector2 scale)
    {
        // Corner radius and ring thickness are in the sprite's units; the horizontal scale turns
        // them into pixels.
        var pixels = MathF.Abs(scale.X);
        switch (sprite?.shape)
        {
            case null or SpriteShape.Rectangle or SpriteShape.Texture:
                DrawRectangleRec(r, color);
                break;
            case SpriteShape.RoundedRectangle:
                var shortSide = MathF.Min(r.Width, r.Height);
                // Raylib wants the radius as a share of half the short side: 12 pixels on a 100 by
                // 40 box give 2 * 12 / 40 = 0.6. A box without a short side gets 0 instead of a
                // division by zero.
                var roundness = shortSide > 0f ? Math.Clamp(2f * sprite.cornerRadius * pixels / shortSide, 0f, 1f) : 0f;
                DrawRectangleRounded(r, roundness, CornerSegments, color);
                break;
            case SpriteShape.Circle:
                DrawEllipse((int)(r.X + r.Width * 0.5f), (int)(r.Y + r.Height * 0.5f), r.Width * 0.5f, r.Height * 0.5f, color);
                break;
            case SpriteShape.Ring:
                var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                var outer = MathF.Min(r.Width, r.Height) * 0.5f;
                // A ring thicker than its radius becomes a full disc instead of getting a negative
                // inner radius.
                DrawRing(centre, MathF.Max(0f, outer - sprite.thickness * pixels), outer, 0f, 360f, 48, color);
                break;
            case SpriteShape.Icon:
                icons.Draw(sprite.iconName!, r, color);
                break;
        }
    }

    static void DrawRadial(Image image, Sprite? sprite, Rl.Rectangle r, Rl.Color color, Vector2 scale)
    {
        var share = image.fillAmount;
        // Origins count bottom, right, top, left; Raylib's angles start at the right and turn clockwise on screen.
        var start = image.fillOrigin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        // A quarter clockwise from the top runs from 270 to 360. Counter-clockwise the sweep is
        // -90, so the calls below sort the two ends and get 180 to 270.
        var sweep = share * 360f * (image.fillClockwise ? 1f : -1f);
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        var radius = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (sprite?.shape)
        {
            case SpriteShape.Circle:
                DrawCircleSector(centre, radius, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 48, color);
                break;
            case SpriteShape.Ring:
                var inner = MathF.Max(0f, radius - sprite.thickness * MathF.Abs(scale.X));
                DrawRing(centre, inner, radius, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 48, color);
                break;
            default:
                // Other sprites, and none at all, are cut as a pie from the whole rectangle; it
                // takes the share and direction and not the signed sweep.
                Shapes.RectPie(r, start, share, image.fillClockwise, color);
                break;
        }
    }

    static void DrawTexturePart(Rl.Texture2D texture, Rect drawRect, Rect filled, int height, Rl.Color color)
    {
        // The picture's own y runs down, so the filled share is measured from its top.
        var u0 = (filled.x - drawRect.x) / drawRect.width;
        var u1 = (filled.xMax - drawRect.x) / drawRect.width;
        // With drawRect from y 100 to 300 and the bottom quarter filled (100 to 150), v0 is 0.75
        // and v1 is 1: the lowest quarter of the picture.
        var v0 = (drawRect.yMax - filled.yMax) / drawRect.height;
        var v1 = (drawRect.yMax - filled.y) / drawRect.height;
        // Source and target shrink by the same share, so a partial fill uncovers the picture
        // without squeezing it.
        var src = new Rl.Rectangle(u0 * texture.Width, v0 * texture.Height, (u1 - u0) * texture.Width, (v1 - v0) * texture.Height);
        DrawTexturePro(texture, src, RaylibConvert.ToTopLeft(filled, height), Vector2.Zero, 0f, color);
    }

    /// <summary>
    /// Fonts and textures were handed in and stay with the caller; the shader was made here.
    /// </summary>
    public void Dispose() => dissolve.Dispose();
}
