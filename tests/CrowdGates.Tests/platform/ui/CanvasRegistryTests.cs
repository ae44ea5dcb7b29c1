/*
 * Checks the registry that walks the canvases to produce the draw list and to answer raycasts.
 * Tests build a small hierarchy, change it and ask for the list straight away, since a walk reads
 * order, visibility and alpha as they are at that moment. DrawnNames reduces a list to graphic
 * names for the order and visibility tests, while others look at the first item's rect, scale and
 * alpha. The last test holds both walks to zero allocations after a warm-up.
 */
namespace CrowdGates.Tests.Platform.UI;

public class CanvasRegistryTests : UiTest
{
    static CanvasRegistry Registry => EngineRoot.World.GetSystem<CanvasRegistry>();

    static string[] DrawnNames()
    {
        // The names are copied out so that a result taken in one state can be checked after later
        // walks.
        var names = new List<string>();
        foreach (var item in Registry.BuildDrawList()) names.Add(item.graphic.name);
        return names.ToArray();
    }

    [Fact]
    public void Draw_order_is_canvas_order_then_parents_before_children_and_siblings_in_order()
    {
        var top = MakeCanvas(3, "top");
        var bottom = MakeCanvas(-1, "bottom");
        ImageBox("hud", top, 0, 0, 10, 10);
        var panel = ImageBox("panel", bottom, 0, 0, 100, 100);
        ImageBox("panelIcon", panel, 0, 0, 10, 10);
        // Made after the panel but moved to index 0, so it must be drawn first within its canvas.
        ImageBox("backdrop", bottom, 0, 0, 720, 1280).transform.SetSiblingIndex(0);
        ImageBox("label", bottom, 0, 0, 10, 10);

        Assert.Equal(["backdrop", "panel", "panelIcon", "label", "hud"], DrawnNames());

        top.sortingOrder = -5;

        Assert.Equal(["hud", "backdrop", "panel", "panelIcon", "label"], DrawnNames());
    }

    [Fact]
    public void Hidden_things_are_left_out_and_come_back_when_shown()
    {
        var canvas = MakeCanvas();
        var panel = ImageBox("panel", canvas, 0, 0, 100, 100);
        ImageBox("icon", panel, 0, 0, 10, 10);
        var label = ImageBox("label", canvas, 0, 0, 10, 10);
        var clear = ImageBox("clear", canvas, 0, 0, 10, 10);
        // A fully transparent graphic is left out of the list too, though it is active and
        // enabled.
        clear.color = Color.Clear;

        panel.gameObject.SetActive(false);
        label.enabled = false;
        var hidden = DrawnNames();
        panel.gameObject.SetActive(true);
        canvas.enabled = false;
        var canvasOff = DrawnNames();
        canvas.enabled = true;

        Assert.Empty(hidden);
        Assert.Empty(canvasOff);
        // The label stays disabled, so it is missing here; the icon returns with its parent.
        Assert.Equal(["panel", "icon"], DrawnNames());
    }

    [Fact]
    public void Group_alphas_multiply_down_the_hierarchy()
    {
        var screen = Box("screen", MakeCanvas(), 0, 0, 720, 1280);
        screen.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var panel = Box("panel", screen, 0, 0, 720, 640);
        panel.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var image = ImageBox("image", panel, 0, 0, 10, 10);
        image.color = new Color(1f, 0f, 0f, 0.8f);

        var item = Registry.BuildDrawList()[0];

        Assert.Equal(0.25f, item.groupAlpha, 4);
        // The item's colour already includes the group alpha: 0.5 * 0.5 * 0.8 = 0.2. Red is left
        // as authored.
        Assert.Equal(0.2f, item.color.a, 4);
        Assert.Equal(1f, item.color.r);
    }

    [Fact]
    public void Items_carry_screen_rect_scale_and_dissolve()
    {
        Screen.SetSize(540, 960);
        var card = ImageBox("card", MakeCanvas(), 100, 100, 80, 120);
        card.transform.localScale = new Vector3(2, 2, 1);
        var dissolve = card.gameObject.AddComponent<UIDissolve>();
        dissolve.effectFactor = 0.4f;

        var item = Registry.BuildDrawList()[0];

        // The window is 0.75 of the 720 by 1280 reference, so the corner at 100 lands on 75. The
        // size also takes the local scale: 80 * 2 * 0.75 = 120 and 120 * 2 * 0.75 = 180.
        Assert.Equal(new Rect(75, 75, 120, 180), item.screenRect);
        Assert.Equal(new Vector2(1.5f), item.scale);
        Assert.Same(dissolve, item.dissolve);
    }

    [Fact]
    public void Destroyed_canvas_leaves_the_registry()
    {
        var canvas = MakeCanvas();
        ImageBox("image", canvas, 0, 0, 10, 10);
        Object.Destroy(canvas.gameObject);
        Host.Step();

        Assert.Equal(0, Registry.canvasCount);
        Assert.Empty(DrawnNames());
    }

    [Fact]
    public void Walks_do_not_allocate_once_warm()
    {
        var canvas = MakeCanvas();
        var group = Box("group", canvas, 0, 0, 720, 1280);
        group.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var grid = Box("grid", group, 0, 0, 720, 300).gameObject.AddComponent<GridLayoutGroup>();
        for (var i = 0; i < 20; i++) ImageBox($"cell{i}", grid, 0, 0, 10, 10);
        ImageBox("other", MakeCanvas(2), 0, 0, 10, 10).gameObject.AddComponent<UIDissolve>();
        var registry = Registry;
        // Both walks run once unmeasured, so that buffers they keep have grown to size before the
        // count starts.
        registry.BuildDrawList();
        registry.Raycast(new Vector2(50, 250), out _);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var drawn = registry.BuildDrawList().Length;
        var hit = registry.Raycast(new Vector2(50, 250), out _);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Twenty cells and the image on the second canvas; the group and the grid have no graphic
        // of their own.
        Assert.Equal(21, drawn);
        Assert.True(hit);
        Assert.Equal(0, allocated);
    }
}
