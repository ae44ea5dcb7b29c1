namespace CrowdGates.Cards;

/// <summary>One layout of the card grid: spacing, cell size and padding.</summary>
public sealed class LayoutGroupProperty
{
    public Vector2 spasing;
    public Vector2 CellSize;
    public RectOffset Padding;

    public LayoutGroupProperty(Vector2 spasing, Vector2 cellSize)
    {
        this.spasing = spasing;
        CellSize = cellSize;
    }

    public LayoutGroupProperty(Vector2 spasing, Vector2 cellSize, RectOffset padding) : this(spasing, cellSize) => Padding = padding;

    /// <summary>A blend of two layouts; t is clamped to [0, 1] and each padding side is truncated toward zero.</summary>
    public static LayoutGroupProperty Lerp(LayoutGroupProperty from, LayoutGroupProperty to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var padding = new RectOffset(
            Side(from.Padding.left, to.Padding.left, t),
            Side(from.Padding.right, to.Padding.right, t),
            Side(from.Padding.top, to.Padding.top, t),
            Side(from.Padding.bottom, to.Padding.bottom, t));
        return new LayoutGroupProperty(Vector2.Lerp(from.spasing, to.spasing, t), Vector2.Lerp(from.CellSize, to.CellSize, t), padding);
    }

    static int Side(int from, int to, float t) => (int)(from + (to - from) * t);
}
