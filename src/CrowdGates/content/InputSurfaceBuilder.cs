namespace CrowdGates.Content;

/// <summary>Builds the full-screen input surface that turns presses nothing else took into touches and swipes.</summary>
public static class InputSurfaceBuilder
{
    /// <summary>Below every other canvas, so the HUD, the level's buttons and its cards all take their presses first.</summary>
    public const int SortingOrder = -100;

    public static InputSystem Build()
    {
        var canvas = UiFactory.Canvas("InputCanvas", SortingOrder);
        var surface = UiFactory.Stretch("InputSurface", canvas.transform);
        // Never drawn (alpha 0), yet it still catches every press that reaches it.
        UiFactory.Image(surface, UiFactory.Square, Color.Clear);
        return surface.gameObject.AddComponent<InputSystem>();
    }
}
