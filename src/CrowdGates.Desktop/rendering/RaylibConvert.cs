using Rl = Raylib_cs;

namespace CrowdGates.Desktop;

/// <summary>Between the engine's types and Raylib's: colours, matrices and screen rects.</summary>
internal static class RaylibConvert
{
    public static Rl.Color ToRl(Color c) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a));

    public static Rl.Color ToRl(Color c, float alpha) => new(Byte(c.r), Byte(c.g), Byte(c.b), Byte(c.a * alpha));

    /// <summary>Raylib stores matrices for column vectors; ours are for row vectors.</summary>
    public static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>A rect with y up from the bottom (the engine's) as Raylib's y-down rectangle.</summary>
    public static Rl.Rectangle ToTopLeft(Rect r, int screenHeight) => new(r.x, screenHeight - r.yMax, r.width, r.height);

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    static byte Byte(float v) => (byte)(Math.Clamp(float.IsNaN(v) ? 0f : v, 0f, 1f) * 255f + 0.5f);
}
