namespace CrowdGates.Desktop;

/// <summary>
/// The game's icon, painted from its own palette: a track on grass between the enemy's tower (top)
/// and the player's (bottom), a gate across it, a thin blue crowd below the gate and a thick one
/// above. Plain RGBA bytes, so the window icon and the package's PNG need no drawing device.
/// </summary>
public static class GameIconArt
{
    static readonly (byte R, byte G, byte B) Grass = Rgb(GameMaterials.Ground.color);
    static readonly (byte R, byte G, byte B) TrackColour = Rgb(GameMaterials.Track.color);
    static readonly (byte R, byte G, byte B) PlayerTower = Rgb(GameMaterials.PlayerTower.color);
    static readonly (byte R, byte G, byte B) EnemyTower = Rgb(GameMaterials.EnemyTower.color);
    static readonly (byte R, byte G, byte B) Roof = Rgb(GameMaterials.TowerRoof.color);
    static readonly (byte R, byte G, byte B) Player = Rgb(GameMaterials.PlayerAccent);
    static readonly (byte R, byte G, byte B) Enemy = Rgb(GameMaterials.EnemyAccent);
    static readonly (byte R, byte G, byte B) GateBar = Rgb(GateMaterials.Post.color);

    // The crowds, in the icon's unit square: few before the gate, many after it.
    static readonly (float X, float Y)[] Before = [(0.47f, 0.70f), (0.54f, 0.63f)];
    static readonly (float X, float Y)[] After =
    [
        (0.40f, 0.44f), (0.48f, 0.41f), (0.56f, 0.43f), (0.60f, 0.36f), (0.44f, 0.34f),
        (0.52f, 0.32f), (0.41f, 0.26f), (0.58f, 0.27f),
    ];
    static readonly (float X, float Y)[] Enemies = [(0.49f, 0.22f), (0.57f, 0.20f)];

    /// <summary>A square icon of <paramref name="size"/> pixels, RGBA, row by row from the top.</summary>
    public static byte[] Paint(int size)
    {
        if (size < 16) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is at least 16 pixels");
        var canvas = new Canvas(size);
        canvas.RoundedSquare(0.16f, Grass);
        canvas.Rect(0.33f, 0.04f, 0.67f, 0.96f, TrackColour);
        canvas.Rect(0.36f, 0.05f, 0.64f, 0.17f, EnemyTower);
        canvas.Rect(0.33f, 0.03f, 0.67f, 0.07f, Roof);
        canvas.Rect(0.36f, 0.83f, 0.64f, 0.95f, PlayerTower);
        canvas.Rect(0.33f, 0.81f, 0.67f, 0.85f, Roof);
        canvas.Rect(0.30f, 0.52f, 0.70f, 0.56f, GateBar);
        canvas.Rect(0.30f, 0.47f, 0.34f, 0.58f, GateBar);
        canvas.Rect(0.66f, 0.47f, 0.70f, 0.58f, GateBar);
        foreach (var (x, y) in Before) canvas.Dot(x, y, 0.035f, Player);
        foreach (var (x, y) in After) canvas.Dot(x, y, 0.035f, Player);
        foreach (var (x, y) in Enemies) canvas.Dot(x, y, 0.035f, Enemy);
        return canvas.Pixels;
    }

    static (byte, byte, byte) Rgb(Color c) => (ToByte(c.r), ToByte(c.g), ToByte(c.b));

    static byte ToByte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);

    /// <summary>Shapes in the unit square, each pixel covered by its centre (the icon is small enough that nobody sees jaggies at 256).</summary>
    sealed class Canvas(int size)
    {
        public byte[] Pixels { get; } = new byte[size * size * 4];

        public void RoundedSquare(float radius, (byte R, byte G, byte B) colour)
        {
            var r = radius * size;
            for (var y = 0; y < size; y++)
                for (var x = 0; x < size; x++)
                {
                    var dx = MathF.Max(0f, MathF.Max(r - (x + 0.5f), x + 0.5f - (size - r)));
                    var dy = MathF.Max(0f, MathF.Max(r - (y + 0.5f), y + 0.5f - (size - r)));
                    if (dx * dx + dy * dy <= r * r) Set(x, y, colour);
                }
        }

        public void Rect(float x0, float y0, float x1, float y1, (byte R, byte G, byte B) colour)
        {
            for (var y = Pixel(y0); y < Pixel(y1); y++)
                for (var x = Pixel(x0); x < Pixel(x1); x++) Set(x, y, colour);
        }

        public void Dot(float cx, float cy, float radius, (byte R, byte G, byte B) colour)
        {
            float r = MathF.Max(1f, radius * size), px = cx * size, py = cy * size;
            for (var y = (int)(py - r); y <= (int)(py + r); y++)
                for (var x = (int)(px - r); x <= (int)(px + r); x++)
                {
                    float dx = x + 0.5f - px, dy = y + 0.5f - py;
                    if (dx * dx + dy * dy <= r * r) Set(x, y, colour);
                }
        }

        int Pixel(float v) => Math.Clamp((int)MathF.Round(v * size), 0, size);

        void Set(int x, int y, (byte R, byte G, byte B) colour)
        {
            if ((uint)x >= (uint)size || (uint)y >= (uint)size) return;
            var i = (y * size + x) * 4;
            Pixels[i] = colour.R;
            Pixels[i + 1] = colour.G;
            Pixels[i + 2] = colour.B;
            Pixels[i + 3] = 255;
        }
    }
}
