/*
 * Paints an icon chosen by name from filled shapes, layered back to front so that later ones cover
 * earlier ones. Draw reduces the rect to a centre c and half-side u, and the helpers place their
 * parts as multiples of u, with y growing downwards and angles turning clockwise from the right.
 * The hand and the written-out words work from the rect itself instead. Nothing is kept between
 * calls but the names already reported as unknown.
 */
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// The interface's named icons, drawn with shapes so they stay sharp at any size. A name it does
/// not know is written out in bold instead, and reported once.
/// </summary>
internal sealed class IconPainter
{
    readonly FontSet fonts;
    readonly TextPainter painter;
    /// <summary>
    /// Add returns false for a name already present, which is what limits the warning to one per
    /// name for the life of this painter.
    /// </summary>
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    public IconPainter(FontSet fonts, TextPainter painter)
    {
        this.fonts = fonts;
        this.painter = painter;
    }

    /// <summary>Draws the icon inside the rect (Raylib pixels), in the largest centred square.</summary>
    public void Draw(string name, Rl.Rectangle rect, Rl.Color color)
    {
        var size = MathF.Min(rect.Width, rect.Height);
        // Also covers rects with a zero or negative side.
        if (size < 1f) return;
        var c = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var u = size / 2f; // half the square: icons are drawn in -1..1
        switch (name)
        {
            case "restart": Restart(c, u, color); break;
            case "coin": Coin(c, u, color); break;
            // Laid out in fractions of the rect's own width and height, so it stretches with a
            // rect that is not square.
            case "hand": Hand(rect, color); break;
            case "star": Shapes.Star(c, u * 0.95f, u * 0.42f, 5, color); break;
            case "star_empty":
                Shapes.Star(c, u * 0.95f, u * 0.42f, 5, color);
                // The hollow is a smaller, darker star painted on top, not a hole: the background
                // does not show through.
                Shapes.Star(c, u * 0.7f, u * 0.31f, 5, Shapes.Darker(color, 0.55f));
                break;
            case "gear" or "settings": Gear(c, u, color); break;
            case "sound" or "sound_on": Speaker(c, u, color, on: true); break;
            case "sound_off" or "mute": Speaker(c, u, color, on: false); break;
            case "vibration" or "vibration_on": Phone(c, u, color, on: true); break;
            case "vibration_off": Phone(c, u, color, on: false); break;
            case "check": Check(c, u, color); break;
            case "cross" or "close": Cross(c, u * 0.7f, u * 0.22f, color); break;
            case "play": Shapes.Triangle(c + new Vector2(-0.45f, -0.6f) * u, c + new Vector2(-0.45f, 0.6f) * u, c + new Vector2(0.65f, 0f) * u, color); break;
            case "pause":
                DrawRectangleRec(new Rl.Rectangle(c.X - 0.5f * u, c.Y - 0.6f * u, 0.33f * u, 1.2f * u), color);
                DrawRectangleRec(new Rl.Rectangle(c.X + 0.17f * u, c.Y - 0.6f * u, 0.33f * u, 1.2f * u), color);
                break;
            case "lock": Lock(c, u, color); break;
            case "heart": Heart(c, u, color); break;
            case "arrow" or "arrow_right": Arrow(c, u, 0f, color); break;
            case "arrow_left": Arrow(c, u, 180f, color); break;
            case "arrow_up": Arrow(c, u, -90f, color); break;
            case "arrow_down": Arrow(c, u, 90f, color); break;
            default: Word(name, rect, color); break;
        }
    }

    void Word(string name, Rl.Rectangle rect, Rl.Color color)
    {
        // Names of up to three characters, or starting with 'x', count as intended text and are
        // written without a warning.
        var known = name.Length <= 3 || name.StartsWith('x');
        if (!known && reported.Add(name)) Log.Warning($"icon '{name}' is not drawn by the renderer; its name is shown instead");
        var face = fonts.Get(true);
        // The width at size 1 serves as width per unit of size, so the text fills at most 62% of
        // the height and 90% of the width. In a 100 by 50 rect, a unit width of 2 gives min(31,
        // 45) = 31, and a unit width of 5 gives 18. The floor of 1 prevents division by zero for
        // an empty name.
        var size = MathF.Min(rect.Height * 0.62f, rect.Width * 0.9f / MathF.Max(1f, painter.Width(face, name, 0, name.Length, 1f)));
        // Turns the y-down pixel rect into one measured from the bottom of the screen: at a height
        // of 720, Y 100 and Height 50 become 570.
        var r = new Rect(rect.X, Screen.height - rect.Y - rect.Height, rect.Width, rect.Height);
        painter.Draw(face, name, r, Screen.height, size, TextAnchor.MiddleCenter, color, wrap: false);
    }

    static void Restart(Vector2 c, float u, Rl.Color color)
    {
        // Leaves an 80 degree gap facing right, from 320 round to 40, for the arrowhead to point
        // into.
        DrawRing(c, u * 0.5f, u * 0.78f, 40f, 320f, 32, color);
        var a = 320f * MathUtil.Deg2Rad;
        // Middle of the ring's band, (0.5 + 0.78) / 2 = 0.64, at its 320 degree end. This is the
        // centre of the arrowhead's base; its point lies 0.4u further on.
        var tip = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (u * 0.64f);
        // The tangent in the direction of growing angle, here right and down, so the head carries
        // on the ring's turn.
        var along = new Vector2(-MathF.Sin(a), MathF.Cos(a));
        var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
        Shapes.Triangle(tip + outward * (u * 0.34f), tip - outward * (u * 0.34f), tip + along * (u * 0.4f), color);
    }

    static void Coin(Vector2 c, float u, Rl.Color color)
    {
        DrawCircleV(c, u * 0.92f, Shapes.Darker(color, 0.78f));
        DrawCircleV(c, u * 0.78f, color);
        DrawRing(c, u * 0.5f, u * 0.6f, 0f, 360f, 32, Shapes.Darker(color, 0.82f));
        DrawRectangleRec(new Rl.Rectangle(c.X - u * 0.08f, c.Y - u * 0.32f, u * 0.16f, u * 0.64f), Shapes.Darker(color, 0.82f));
    }

    // A pointing hand with its fingertip near the top left, outlined so it reads on light ground.
    static void Hand(Rl.Rectangle r, Rl.Color color)
    {
        // Scaled by the icon's own alpha, so the outline fades together with the hand.
        var outline = Shapes.WithAlpha(new Rl.Color(28, 34, 56, 255), color.A / 255f * 0.85f);
        var o = r.Width * 0.035f;
        // The grown dark shape goes first; the fill then covers all but a rim of width o.
        HandShape(r, outline, o);
        HandShape(r, color, 0f);
        DrawRectangleRec(Part(r, 0.32f, 0.9f, 0.8f, 0.99f, 0f), Shapes.Darker(color, 0.82f));
    }

    static void HandShape(Rl.Rectangle r, Rl.Color color, float grow)
    {
        DrawRectangleRounded(Part(r, 0.2f, 0.03f, 0.4f, 0.6f, grow), 1f, 8, color);
        DrawRectangleRounded(Part(r, 0.2f, 0.42f, 0.86f, 0.93f, grow), 0.45f, 8, color);
        for (var i = 0; i < 3; i++)
        {
            // Fingers are 0.16 wide but only 0.155 apart, so neighbours overlap slightly and no
            // seam opens between them.
            var x = 0.4f + i * 0.155f;
            DrawRectangleRounded(Part(r, x, 0.34f, x + 0.16f, 0.6f, grow), 1f, 8, color);
        }
        var a = new Vector2(r.X + r.Width * 0.26f, r.Y + r.Height * 0.66f);
        var b = new Vector2(r.X + r.Width * 0.08f, r.Y + r.Height * 0.5f);
        var w = r.Width * 0.16f + grow * 2f;
        // The thumb: lines have flat ends, so a circle of the same width rounds off both.
        DrawLineEx(a, b, w, color);
        DrawCircleV(a, w * 0.5f, color);
        DrawCircleV(b, w * 0.5f, color);
    }

    /// <summary>
    /// Turns fractions of r into pixels, then pushes all four sides out by grow. With r at X 0 and
    /// Width 100, x0 0.2, x1 0.4 and grow 3.5 give X 16.5 and width 27.
    /// </summary>
    static Rl.Rectangle Part(Rl.Rectangle r, float x0, float y0, float x1, float y1, float grow) =>
        new(r.X + r.Width * x0 - grow, r.Y + r.Height * y0 - grow, r.Width * (x1 - x0) + 2f * grow, r.Height * (y1 - y0) + 2f * grow);

    static void Gear(Vector2 c, float u, Rl.Color color)
    {
        // Each bar through the centre makes two opposite teeth: four bars, eight teeth.
        for (var i = 0; i < 4; i++)
            DrawRectanglePro(new Rl.Rectangle(c.X, c.Y, u * 0.38f, u * 1.9f), new Vector2(u * 0.19f, u * 0.95f), i * 45f, color);
        // Covers the bars out to 0.7u, leaving teeth that reach 0.95u; the darker disc after it
        // stands for the hole.
        DrawCircleV(c, u * 0.7f, color);
        DrawCircleV(c, u * 0.3f, Shapes.Darker(color, 0.45f));
    }

    static void Speaker(Vector2 c, float u, Rl.Color color, bool on)
    {
        DrawRectangleRec(new Rl.Rectangle(c.X - u * 0.8f, c.Y - u * 0.25f, u * 0.35f, u * 0.5f), color);
        // Two triangles form the cone, widening from 0.25u to 0.7u either side of the middle. It
        // starts at -0.5u, inside the box that ends at -0.45u, so the two join without a gap.
        Shapes.Triangle(c + new Vector2(-0.5f, -0.25f) * u, c + new Vector2(-0.5f, 0.25f) * u, c + new Vector2(0.05f, -0.7f) * u, color);
        Shapes.Triangle(c + new Vector2(-0.5f, 0.25f) * u, c + new Vector2(0.05f, 0.7f) * u, c + new Vector2(0.05f, -0.7f) * u, color);
        if (on)
        {
            DrawRing(c + new Vector2(0.05f, 0f) * u, u * 0.35f, u * 0.47f, -50f, 50f, 16, color);
            DrawRing(c + new Vector2(0.05f, 0f) * u, u * 0.62f, u * 0.74f, -50f, 50f, 16, color);
        }
        else Cross(c + new Vector2(0.55f, 0f) * u, u * 0.3f, u * 0.12f, color);
    }

    static void Phone(Vector2 c, float u, Rl.Color color, bool on)
    {
        DrawRectangleRoundedLinesEx(new Rl.Rectangle(c.X - u * 0.35f, c.Y - u * 0.7f, u * 0.7f, u * 1.4f), 0.3f, 8, u * 0.12f, color);
        if (on)
        {
            // Runs twice, for side -1 and 1, mirroring the two shaking marks about the phone.
            for (var side = -1f; side <= 1f; side += 2f)
            {
                DrawLineEx(c + new Vector2(side * 0.6f, -0.35f) * u, c + new Vector2(side * 0.6f, 0.35f) * u, u * 0.1f, color);
                DrawLineEx(c + new Vector2(side * 0.82f, -0.2f) * u, c + new Vector2(side * 0.82f, 0.2f) * u, u * 0.1f, color);
            }
        }
        else DrawLineEx(c + new Vector2(-0.8f, 0.8f) * u, c + new Vector2(0.8f, -0.8f) * u, u * 0.14f, color);
    }

    static void Check(Vector2 c, float u, Rl.Color color)
    {
        var w = u * 0.24f;
        DrawLineEx(c + new Vector2(-0.6f, 0.02f) * u, c + new Vector2(-0.15f, 0.5f) * u, w, color);
        // Starts a little left of where the first stroke ends, so the flat line ends overlap at
        // the corner.
        DrawLineEx(c + new Vector2(-0.22f, 0.5f) * u, c + new Vector2(0.65f, -0.55f) * u, w, color);
    }

    /// <summary>
    /// Here r and w are pixels, not fractions of u: r is the reach from the centre along both axes,
    /// so callers scale it themselves.
    /// </summary>
    static void Cross(Vector2 c, float r, float w, Rl.Color color)
    {
        DrawLineEx(c + new Vector2(-r, -r), c + new Vector2(r, r), w, color);
        DrawLineEx(c + new Vector2(-r, r), c + new Vector2(r, -r), w, color);
    }

    static void Lock(Vector2 c, float u, Rl.Color color)
    {
        // With y downwards, 180 to 360 degrees is the upper half of the ring. Its ends stop at
        // -0.15u, and the two legs carry them down to 0.03u, just inside the body that starts at
        // 0.
        DrawRing(c + new Vector2(0f, -0.15f) * u, u * 0.3f, u * 0.45f, 180f, 360f, 16, color);
        DrawRectangleRec(new Rl.Rectangle(c.X - u * 0.45f, c.Y - u * 0.17f, u * 0.12f, u * 0.2f), color);
        DrawRectangleRec(new Rl.Rectangle(c.X + u * 0.33f, c.Y - u * 0.17f, u * 0.12f, u * 0.2f), color);
        DrawRectangleRounded(new Rl.Rectangle(c.X - u * 0.62f, c.Y, u * 1.24f, u * 0.85f), 0.25f, 6, color);
    }

    static void Heart(Vector2 c, float u, Rl.Color color)
    {
        DrawCircleV(c + new Vector2(-0.35f, -0.25f) * u, u * 0.42f, color);
        DrawCircleV(c + new Vector2(0.35f, -0.25f) * u, u * 0.42f, color);
        // The top edge lies at -0.1u, where the lobes reach about 0.35 + 0.39 = 0.74u sideways, so
        // corners at 0.76u meet their outline almost flush.
        Shapes.Triangle(c + new Vector2(-0.76f, -0.1f) * u, c + new Vector2(0.76f, -0.1f) * u, c + new Vector2(0f, 0.8f) * u, color);
    }

    static void Arrow(Vector2 c, float u, float degrees, Rl.Color color)
    {
        var a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // A quarter turn from d, giving the head its width whatever the direction.
        var n = new Vector2(-d.Y, d.X);
        // The shaft runs to 0.1u, past the head's base at 0.05u, so no gap shows between them.
        DrawLineEx(c - d * (0.7f * u), c + d * (0.1f * u), u * 0.3f, color);
        Shapes.Triangle(c + d * (0.75f * u), c + d * (0.05f * u) + n * (0.55f * u), c + d * (0.05f * u) - n * (0.55f * u), color);
    }
}
