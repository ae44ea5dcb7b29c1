namespace CrowdGates.Engine.UI;

/// <summary>The tints a button puts on its graphic in each state; they multiply the graphic's own colour.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color pressedColor;
    public Color disabledColor;

    public static ColorBlock Default => new()
    {
        normalColor = Color.White,
        pressedColor = new Color(0.8f, 0.8f, 0.8f),
        disabledColor = new Color(0.75f, 0.75f, 0.75f, 0.55f),
    };
}
