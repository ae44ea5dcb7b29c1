namespace CrowdGates.Engine.UI;

/// <summary>Screen-space helpers for interface elements.</summary>
public static class RectTransformUtility
{
    /// <summary>Whether the screen point (pixels, origin bottom-left) lies inside the element as drawn.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint) =>
        rect.GetScreenRect().Contains(screenPoint);

    /// <summary>The element's rectangle in screen pixels.</summary>
    public static Rect GetScreenRect(RectTransform rect) => rect.GetScreenRect();
}
