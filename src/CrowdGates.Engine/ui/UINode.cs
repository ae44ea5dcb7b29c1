/*
 * Walks an object's component list once and keeps the first usable component of each interface
 * kind, leaving null where there is none. The result is a snapshot, so scan again after components
 * are added, destroyed, enabled or disabled.
 */
namespace CrowdGates.Engine.UI;

/// <summary>The interface components of one object, found in one pass over its component list.</summary>
internal readonly struct UINode
{
    public readonly RectTransform? rect;
    public readonly Graphic? graphic;
    public readonly CanvasGroup? group;
    public readonly GridLayoutGroup? grid;
    public readonly UIDissolve? dissolve;

    UINode(RectTransform? rect, Graphic? graphic, CanvasGroup? group, GridLayoutGroup? grid, UIDissolve? dissolve)
    {
        this.rect = rect;
        this.graphic = graphic;
        this.group = group;
        this.grid = grid;
        this.dissolve = dissolve;
    }

    /// <summary>Only enabled behaviours count; the first of each kind wins.</summary>
    public static UINode Scan(GameObject go)
    {
        RectTransform? rect = null;
        Graphic? graphic = null;
        CanvasGroup? group = null;
        GridLayoutGroup? grid = null;
        UIDissolve? dissolve = null;
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                // Must stay ahead of the type cases: the first matching case wins, so a destroyed
                // component is dropped here and a later live one of its kind can still fill the
                // slot.
                case { destroyed: true }:
                    break;
                // Taken without an enabled check, unlike the kinds below.
                case RectTransform r:
                    rect ??= r;
                    break;
                case Graphic { enabled: true } g:
                    // A disabled graphic fails the pattern, so when an enabled one follows it in
                    // the list, that one is kept.
                    graphic ??= g;
                    break;
                case CanvasGroup { enabled: true } cg:
                    group ??= cg;
                    break;
                case GridLayoutGroup { enabled: true } gl:
                    grid ??= gl;
                    break;
                case UIDissolve { enabled: true } d:
                    dissolve ??= d;
                    break;
            }
        }
        return new UINode(rect, graphic, group, grid, dissolve);
    }
}
