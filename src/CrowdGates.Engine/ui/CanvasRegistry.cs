using System.Runtime.InteropServices;

namespace CrowdGates.Engine.UI;

/// <summary>
/// The enabled canvases of the world, and the walks over their hierarchies that drawing and
/// pressing need. Canvases register themselves, so nothing searches the scene; each walk goes
/// down from the canvases, so reparenting, sibling moves and activation show up at once.
/// Draw order: canvases by sorting order (ties by the order they were enabled), then parents
/// before children and earlier siblings before later ones. Presses test the same order backwards.
/// </summary>
public sealed class CanvasRegistry : IWorldSystem
{
    readonly List<Canvas> canvases = new();
    readonly List<Canvas> sorted = new();
    readonly List<UIDrawItem> drawList = new(256);

    public void Attach(World world) => world.GetSystem<EventSystem>(); // a canvas on screen wants presses

    /// <summary>Every enabled canvas, root or nested, in the order they were enabled.</summary>
    public int canvasCount => canvases.Count;

    /// <summary>The root canvases, bottom first. The span is valid until the next call.</summary>
    public ReadOnlySpan<Canvas> GetSortedCanvases()
    {
        sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
            if (canvases[i].isRootCanvas) sorted.Add(canvases[i]);
        // Insertion sort: a handful of canvases, and equal orders keep their enable order.
        for (var i = 1; i < sorted.Count; i++)
        {
            var c = sorted[i];
            var j = i - 1;
            while (j >= 0 && sorted[j].sortingOrder > c.sortingOrder)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = c;
        }
        return CollectionsMarshal.AsSpan(sorted);
    }

    /// <summary>
    /// Every visible graphic of every root canvas, in draw order, with its screen rect and final
    /// colour. Rebuilt on each call into one reused buffer; the span is valid until the next call.
    /// Grids lay out their children on the way down.
    /// </summary>
    public ReadOnlySpan<UIDrawItem> BuildDrawList()
    {
        drawList.Clear();
        var screen = RectTransform.ScreenSize();
        foreach (var canvas in GetSortedCanvases())
        {
            var rt = canvas.rectTransform;
            var frame = UIFrame.ForCanvas(screen, canvas.scaleFactor, rt.pivot);
            CollectDrawn(rt.transform, frame, UIGroupState.Open, canvas, isRoot: true);
        }
        return CollectionsMarshal.AsSpan(drawList);
    }

    /// <summary>The topmost graphic under the screen point that can catch a press.</summary>
    public bool Raycast(Vector2 screenPoint, out RaycastResult result)
    {
        result = default;
        var screen = RectTransform.ScreenSize();
        var roots = GetSortedCanvases();
        for (var i = roots.Length - 1; i >= 0; i--)
        {
            var rt = roots[i].rectTransform;
            var frame = UIFrame.ForCanvas(screen, roots[i].scaleFactor, rt.pivot);
            var hit = FindHit(rt.transform, frame, UIGroupState.Open, screenPoint, isRoot: true);
            if (hit is null) continue;
            result = new RaycastResult(hit, screenPoint);
            return true;
        }
        return false;
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    void CollectDrawn(Transform t, in UIFrame parentFrame, UIGroupState groups, Canvas canvas, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return;
        var node = UINode.Scan(go);
        var frame = FrameOf(node, parentFrame, isRoot);
        groups = groups.With(node.group);
        if (node.graphic is { } g)
        {
            var c = g.color;
            var tint = g.tint;
            var color = new Color(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a * groups.alpha);
            if (color.a > 0f) drawList.Add(new UIDrawItem(g, canvas, frame, color, groups.alpha, node.dissolve));
        }
        node.grid?.Arrange(frame.size);
        for (var i = 0; i < t.childCount; i++) CollectDrawn(t.GetChild(i), frame, groups, canvas, false);
    }

    static Graphic? FindHit(Transform t, in UIFrame parentFrame, UIGroupState groups, Vector2 point, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeSelf || go.destroyed) return null;
        var node = UINode.Scan(go);
        var frame = FrameOf(node, parentFrame, isRoot);
        groups = groups.With(node.group);
        node.grid?.Arrange(frame.size);
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            var hit = FindHit(t.GetChild(i), frame, groups, point, false);
            if (hit is not null) return hit;
        }
        if (!groups.blocksRaycasts) return null;
        if (node.graphic is not { raycastTarget: true } g) return null;
        return frame.screenRect.Contains(point) ? g : null;
    }

    // An object without a rect transform is see-through for layout: its children sit in its parent's rect.
    static UIFrame FrameOf(in UINode node, in UIFrame parentFrame, bool isRoot)
    {
        if (isRoot || node.rect is null) return parentFrame;
        return UIFrame.ForChild(parentFrame, node.rect);
    }
}
