namespace CrowdGates.Content;

/// <summary>Builds the frame counter in the lower left corner, hidden until F3 shows it.</summary>
public static class FrameCounterBuilder
{
    public static FPSCounter Build(Transform hud)
    {
        // The counter itself stays active and counting; only its display comes and goes.
        var root = UiFactory.Rect("FPSCounter", hud, Vector2.Zero, new Vector2(16, 16), new Vector2(120, 48));
        var counter = root.gameObject.AddComponent<FPSCounter>();
        var display = UiFactory.Stretch("Display", root.transform);
        UiFactory.Image(display, UiFactory.Pill, new Color(0f, 0f, 0f, 0.55f), raycastTarget: false);
        counter.counterText = UiFactory.Text(UiFactory.Stretch("Text", display.transform), "", 30, Color.White, bold: true);
        display.gameObject.SetActive(false);
        var toggle = root.gameObject.AddComponent<FPSCounterToggle>();
        toggle.label = display.gameObject;
        toggle.key = Key.F3;
        return counter;
    }
}
