/*
 * Checks where a grid layout puts its children, for the different constraints, corners, axes and
 * alignments. MakeGrid builds a 400 by 300 grid in the window's lower left corner with cells of
 * 100 by 50, and CellRect reads a child's rect on screen. Y runs upwards, so the top row of such a
 * grid starts at 300 - 50 = 250. Reading a rect or position is enough to bring the layout up to
 * date, so no test steps a frame.
 */
namespace CrowdGates.Tests.Platform.UI;

public class GridLayoutGroupTests : UiTest
{
    static GridLayoutGroup MakeGrid(int children, float w = 400, float h = 300)
    {
        var grid = Box("grid", MakeCanvas(), 0, 0, w, h).gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 50);
        for (var i = 0; i < children; i++) RectTransform.Create($"cell{i}", grid.transform);
        return grid;
    }

    static Rect CellRect(GridLayoutGroup grid, int child) =>
        grid.transform.GetChild(child).gameObject.GetComponent<RectTransform>()!.GetScreenRect();

    [Fact]
    public void Active_children_fill_rows_with_padding_and_spacing_skipping_inactive_ones()
    {
        var grid = MakeGrid(4);
        grid.padding = new RectOffset(10, 20, 30, 40);
        grid.spacing = new Vector2(5, 6);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.transform.GetChild(2).gameObject.SetActive(false);

        // Padding is given as left, right, top, bottom, so the first cell sits at x 10 and y 300 -
        // 30 - 50 = 220. The next column is at 10 + 100 + 5 = 115 and the next row at 220 - 50 - 6
        // = 164. Child 3 takes that place because child 2 is inactive and uses no cell.
        Assert.Equal(new Rect(10, 220, 100, 50), CellRect(grid, 0));
        Assert.Equal(new Rect(115, 220, 100, 50), CellRect(grid, 1));
        Assert.Equal(new Rect(10, 164, 100, 50), CellRect(grid, 3));
    }

    [Fact]
    public void Centred_single_row_is_centred_on_the_cells_in_use()
    {
        var grid = MakeGrid(3);
        grid.spacing = new Vector2(10, 0);
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 1;
        grid.childAlignment = TextAnchor.MiddleCenter;

        // Three cells and two gaps take 320 of 400, which leaves 40 on the left; vertically it is
        // (300 - 50) / 2 = 125. The third cell starts at 40 + 2 * 110 = 260.
        Assert.Equal(new Rect(40, 125, 100, 50), CellRect(grid, 0));
        Assert.Equal(new Rect(260, 125, 100, 50), CellRect(grid, 2));
    }

    /// <summary>
    /// Four cells form a block of two by two in the grid's upper left. The corner picks a place
    /// within that block, so the right-hand cases start at 100 and not at the grid's edge, 300.
    /// </summary>
    [Theory]
    [InlineData(GridLayoutGroup.Corner.UpperLeft, 0, 250)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, 100, 250)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, 0, 200)]
    [InlineData(GridLayoutGroup.Corner.LowerRight, 100, 200)]
    public void Start_corner_decides_where_the_first_child_goes(GridLayoutGroup.Corner corner, float x, float y)
    {
        var grid = MakeGrid(4);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.startCorner = corner;

        Assert.Equal(new Rect(x, y, 100, 50), CellRect(grid, 0));
    }

    [Fact]
    public void Flexible_grid_wraps_at_the_width_and_vertical_axis_fills_columns_first()
    {
        var grid = MakeGrid(5, w: 350);

        // The fourth child opens the second row, at 300 - 2 * 50 = 200.
        Assert.Equal(new Rect(0, 200, 100, 50), CellRect(grid, 3)); // three fit across 350

        grid.startAxis = GridLayoutGroup.Axis.Vertical;
        grid.constraint = GridLayoutGroup.Constraint.FixedRowCount;
        grid.constraintCount = 2;

        // With two rows filled column by column, child 1 goes below child 0 and child 2 heads the
        // second column.
        Assert.Equal(new Rect(0, 200, 100, 50), CellRect(grid, 1));
        Assert.Equal(new Rect(100, 250, 100, 50), CellRect(grid, 2));
    }

    [Fact]
    public void Changes_show_on_the_next_read_without_a_frame()
    {
        var grid = MakeGrid(2);
        var second = grid.transform.GetChild(1).gameObject.GetComponent<RectTransform>()!;
        var before = second.position;

        grid.cellSize = new Vector2(150, 80);
        grid.transform.GetChild(0).gameObject.SetActive(false);

        // Positions are cell centres: 100 + 50 and 300 - 25 before. Afterwards the child moves up
        // into the first cell, now 150 by 80, centred at 75 and 300 - 40.
        Assert.Equal(new Vector3(150, 275, 0), before);
        Assert.Equal(new Vector3(75, 260, 0), second.position);
        Assert.Equal(new Vector2(150, 80), second.sizeDelta);
    }
}
