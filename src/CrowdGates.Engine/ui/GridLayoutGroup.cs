namespace CrowdGates.Engine.UI;

/// <summary>
/// Places the active children of its object in a grid of equal cells, in child order, and sizes
/// them to the cell. It drives their anchors (top-left), anchored position and size delta; each
/// child keeps its pivot. Layout runs whenever the children are read or drawn, so a change of
/// settings, a child switched on or off, or a new child shows up the same frame.
/// </summary>
public sealed class GridLayoutGroup : Behaviour
{
    public enum Corner
    {
        UpperLeft,
        UpperRight,
        LowerLeft,
        LowerRight,
    }

    public enum Axis
    {
        /// <summary>Fill a row, then the next one.</summary>
        Horizontal,

        /// <summary>Fill a column, then the next one.</summary>
        Vertical,
    }

    public enum Constraint
    {
        /// <summary>As many cells across (or down, for a vertical start axis) as fit the rect.</summary>
        Flexible,
        FixedColumnCount,
        FixedRowCount,
    }

    static readonly Vector2 TopLeft = new(0f, 1f);

    int constraintCountValue = 2;

    public RectOffset padding;
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;

    /// <summary>Where the block of cells sits when it is smaller than the padded rect.</summary>
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    public Constraint constraint = Constraint.Flexible;

    /// <summary>Columns or rows for the fixed constraints; at least 1.</summary>
    public int constraintCount
    {
        get => constraintCountValue;
        set => constraintCountValue = Math.Max(1, value);
    }

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    internal override void EngineEnable() => _ = rectTransform;

    /// <summary>Lays the children out now against the group's current rect.</summary>
    public void SetLayoutNow() => Arrange(rectTransform.rect.size);

    internal void Arrange(Vector2 size)
    {
        var t = transform;
        var count = 0;
        for (var i = 0; i < t.childCount; i++)
            if (IsLaidOut(t.GetChild(i))) count++;
        if (count == 0) return;

        CountCells(size, count, out var cols, out var rows);
        var step = cellSize + spacing;
        var blockW = cols * cellSize.X + (cols - 1) * spacing.X;
        var blockH = rows * cellSize.Y + (rows - 1) * spacing.Y;
        var anchor = (int)childAlignment;
        var startX = padding.left + (size.X - padding.horizontal - blockW) * (anchor % 3) * 0.5f;
        var startY = padding.top + (size.Y - padding.vertical - blockH) * (anchor / 3) * 0.5f;
        var flipX = startCorner is Corner.UpperRight or Corner.LowerRight;
        var flipY = startCorner is Corner.LowerLeft or Corner.LowerRight;

        var index = 0;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!IsLaidOut(child)) continue;
            int col, row;
            if (startAxis == Axis.Horizontal)
            {
                col = index % cols;
                row = index / cols;
            }
            else
            {
                row = index % rows;
                col = index / rows;
            }
            index++;
            if (flipX) col = cols - 1 - col;
            if (flipY) row = rows - 1 - row;
            var x = startX + col * step.X;
            var y = startY + row * step.Y; // measured down from the top edge
            Place(child.gameObject.GetComponent<RectTransform>()!, x, y);
        }
    }

    void CountCells(Vector2 size, int count, out int cols, out int rows)
    {
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = constraintCountValue;
                rows = Ceil(count, cols);
                break;
            case Constraint.FixedRowCount:
                rows = constraintCountValue;
                cols = Ceil(count, rows);
                break;
            default:
                cols = startAxis == Axis.Horizontal ? Fit(size.X - padding.horizontal, cellSize.X, spacing.X, count) : 0;
                rows = startAxis == Axis.Vertical ? Fit(size.Y - padding.vertical, cellSize.Y, spacing.Y, count) : 0;
                if (startAxis == Axis.Horizontal) rows = Ceil(count, cols);
                else cols = Ceil(count, rows);
                break;
        }
        // Only the cells in use count towards the block that gets aligned.
        if (startAxis == Axis.Horizontal)
        {
            cols = Math.Min(cols, count);
            rows = Ceil(count, cols);
        }
        else
        {
            rows = Math.Min(rows, count);
            cols = Ceil(count, rows);
        }
    }

    void Place(RectTransform rt, float x, float y)
    {
        var pivot = rt.pivot;
        rt.anchorMin = TopLeft;
        rt.anchorMax = TopLeft;
        rt.sizeDelta = cellSize;
        rt.anchoredPosition = new Vector2(x + cellSize.X * pivot.X, -(y + cellSize.Y * (1f - pivot.Y)));
    }

    static bool IsLaidOut(Transform child) =>
        child.gameObject.activeSelf && !child.gameObject.destroyed && child.gameObject.GetComponent<RectTransform>() is not null;

    static int Fit(float available, float cell, float gap, int count)
    {
        var pitch = cell + gap;
        if (!(pitch > 0f)) return count;
        return Math.Max(1, (int)MathF.Floor((available + gap + 0.001f) / pitch));
    }

    static int Ceil(int a, int b) => (a + b - 1) / b;
}
