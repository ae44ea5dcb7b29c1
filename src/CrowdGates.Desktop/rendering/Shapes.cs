using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>Small drawing helpers in Raylib's y-down pixels that do not care which way corners are given.</summary>
internal static class Shapes
{
    static readonly Vector2[] fan = new Vector2[64];

    /// <summary>A filled triangle; its corners are put in the turn Raylib draws.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Rl.Color color)
    {
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) DrawTriangle(a, c, b, color);
        else DrawTriangle(a, b, c, color);
    }

    /// <summary>A star with its points on the outer radius and its dents on the inner one.</summary>
    public static void Star(Vector2 centre, float outer, float inner, int points, Rl.Color color)
    {
        var n = Math.Min(points * 2, fan.Length - 2);
        for (var i = 0; i < n; i++)
        {
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            var p = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
            var q = centre + new Vector2(MathF.Cos(angle + MathF.PI / points), MathF.Sin(angle + MathF.PI / points)) * (i % 2 == 0 ? inner : outer);
            Triangle(centre, p, q, color);
        }
    }

    /// <summary>A pie slice of a rectangle: from the start angle, sweeping the share of a full turn.</summary>
    public static void RectPie(Rl.Rectangle rect, float startDegrees, float share, bool clockwise, Rl.Color color)
    {
        if (share <= 0f) return;
        if (share >= 1f)
        {
            DrawRectangleRec(rect, color);
            return;
        }
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        var half = new Vector2(rect.Width * 0.5f, rect.Height * 0.5f);
        const int steps = 48;
        var sweep = share * 360f * (clockwise ? 1f : -1f);
        var previous = OnRect(centre, half, startDegrees);
        for (var i = 1; i <= steps; i++)
        {
            var next = OnRect(centre, half, startDegrees + sweep * i / steps);
            Triangle(centre, previous, next, color);
            previous = next;
        }
    }

    // Where the ray from the centre at this angle (0 = right, clockwise on screen) leaves the rectangle.
    static Vector2 OnRect(Vector2 centre, Vector2 half, float degrees)
    {
        var a = degrees * MathUtil.Deg2Rad;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var tx = MathF.Abs(d.X) > 1e-6f ? half.X / MathF.Abs(d.X) : float.MaxValue;
        var ty = MathF.Abs(d.Y) > 1e-6f ? half.Y / MathF.Abs(d.Y) : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }

    public static Rl.Color Darker(Rl.Color c, float k) => new((byte)(c.R * k), (byte)(c.G * k), (byte)(c.B * k), c.A);

    public static Rl.Color WithAlpha(Rl.Color c, float a) => new(c.R, c.G, c.B, (byte)(c.A * Math.Clamp(a, 0f, 1f)));
}
