/*
 * Checks where UI elements land on screen, given their anchors, pivot, offsets, parent scale and
 * canvas. The tests build small hierarchies with the UiTest helpers, then compare GetScreenRect or
 * the local rect with worked-out numbers. The base constructor sets a 720 x 1280 window, where a
 * canvas unit is a pixel; tests that need another scale resize the window themselves. Screen y
 * grows upwards, so yMin is the lower edge.
 */
namespace CrowdGates.Tests.Platform.UI;

public class RectTransformTests : UiTest
{
    static readonly Vector2 Centre = new(0.5f);

    public static TheoryData<int, int, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // window, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> screen rect
        { 720, 1280, Centre, Centre, Centre, Vector2.Zero, new(100, 50), new Rect(310, 615, 100, 50) },
        { 720, 1280, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new Rect(10, 20, 30, 40) },
        { 720, 1280, Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), new Rect(610, 1170, 100, 100) },
        { 720, 1280, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new(-20, -40), new Rect(10, 20, 700, 1240) },
        { 720, 1280, Vector2.Zero, new(1, 0), new(0.5f, 0), new(0, 30), new(-40, 200), new Rect(20, 30, 680, 200) },
        { 720, 1280, Centre, Centre, new(0, 1), new(50, 0), new(100, 100), new Rect(410, 540, 100, 100) },
        { 540, 960, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(30, 40), new Rect(7.5f, 15, 22.5f, 30) },
        { 540, 960, Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(100, 100), new Rect(457.5f, 877.5f, 75, 75) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_give_the_screen_rect(int width, int height, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, Rect expected)
    {
        Screen.SetSize(width, height);
        var rt = RectTransform.Create("element", MakeCanvas().transform);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = sizeDelta;

        AssertRect(expected, rt.GetScreenRect());
    }

    [Fact]
    public void Parent_scale_grows_children_around_the_parent_pivot()
    {
        var parent = Box("parent", MakeCanvas(), 100, 100, 200, 200);
        // Moving the pivot to the centre and the position to (200, 200) leaves the unscaled box at
        // 100 to 300. Scaling by 2 about (200, 200) then stretches it to 0 to 400.
        parent.pivot = Centre;
        parent.anchoredPosition = new Vector2(200, 200);
        parent.localScale = new Vector3(2, 2, 1);
        var child = RectTransform.Create("corner", parent.transform);
        // Pinned to the parent's upper right corner, the 50-unit child doubles to 100 pixels and
        // covers 300 to 400 on both axes.
        child.anchorMin = child.anchorMax = child.pivot = Vector2.One;
        child.sizeDelta = new Vector2(50, 50);

        AssertRect(new Rect(0, 0, 400, 400), parent.GetScreenRect());
        AssertRect(new Rect(300, 300, 100, 100), child.GetScreenRect());
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(310, 390)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(290, 390)));
    }

    [Fact]
    public void Setting_position_puts_the_pivot_on_the_pixel()
    {
        Screen.SetSize(540, 960); // 0.75 pixels per unit
        var parent = Box("parent", MakeCanvas(), 40, 60, 300, 300);
        parent.localScale = new Vector3(2, 2, 1);
        var card = Box("card", parent, 10, 10, 80, 120);
        card.pivot = new Vector2(0, 1);

        // The position is in window pixels, so setting it has to undo both the canvas scale and
        // the parent's scale of 2.
        card.position = new Vector3(123, 456, 0);

        Assert.Equal(123f, card.position.X, 3);
        Assert.Equal(456f, card.position.Y, 3);
        // With the pivot at (0, 1) the upper left corner is the pivot, so xMin and yMax must equal
        // the position just set.
        var r = card.GetScreenRect();
        Assert.Equal(123f, r.xMin, 3);
        Assert.Equal(456f, r.yMax, 3);
        Assert.Equal(80 * 0.75f * 2, r.width, 3);
    }

    [Fact]
    public void An_element_without_a_canvas_is_placed_in_window_pixels()
    {
        var rt = RectTransform.Create("loose");
        rt.anchorMin = rt.anchorMax = Vector2.One;
        // The anchor is the window corner (720, 1280), and the centred pivot puts half of the
        // 20-pixel box beyond it, hence 710 and 1270.
        rt.sizeDelta = new Vector2(20, 20);

        AssertRect(new Rect(710, 1270, 20, 20), rt.GetScreenRect());
    }

    [Fact]
    public void Objects_without_a_rect_are_see_through_for_layout()
    {
        var panel = Box("panel", MakeCanvas(), 100, 100, 200, 200);
        // A plain object between two rects must not shift its child: 100 from the panel plus 10
        // from the child gives 110.
        var group = new GameObject("plain", panel.transform);
        var child = Box("child", group.transform, 10, 10, 20, 20);

        AssertRect(new Rect(110, 110, 20, 20), child.GetScreenRect());
    }

    [Fact]
    public void Setting_one_offset_keeps_the_opposite_edge()
    {
        var rt = RectTransform.Create("bar", MakeCanvas().transform);
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = new Vector2(1, 0);
        rt.sizeDelta = new Vector2(-20, 100);
        rt.anchoredPosition = new Vector2(0, 80);
        // The bar starts at x 10 to 710 and y 30 to 130: 700 wide, and 100 high around y 80.
        var before = rt.GetScreenRect();

        rt.offsetMin = new Vector2(40, 0);

        var after = rt.GetScreenRect();
        Assert.Equal(40f, after.xMin, 3);
        Assert.Equal(0f, after.yMin, 3);
        Assert.Equal(before.xMax, after.xMax, 3);
        Assert.Equal(before.yMax, after.yMax, 3);

        // Offsets are measured from their own anchor: 720 - 100 gives a right edge of 620, and the
        // top edge is 50 above the bottom anchor.
        rt.offsetMax = new Vector2(-100, 50);

        var last = rt.GetScreenRect();
        Assert.Equal(new Vector2(after.xMin, after.yMin), new Vector2(last.xMin, last.yMin));
        Assert.Equal(620f, last.xMax, 3);
        Assert.Equal(50f, last.yMax, 3);
    }

    [Fact]
    public void Rect_is_the_local_size_around_the_pivot()
    {
        var rt = RectTransform.Create("stretched", MakeCanvas().transform);
        rt.anchorMin = new Vector2(0, 0.5f);
        rt.anchorMax = new Vector2(1, 0.5f);
        rt.pivot = new Vector2(0.25f, 0.5f);
        rt.sizeDelta = new Vector2(-120, 40);

        // The width is 720 - 120 = 600, and a quarter of it lies left of the pivot, so x starts at
        // -150.
        Assert.Equal(new Rect(-150, -20, 600, 40), rt.rect);
    }
}
