namespace CrowdGates.Engine.UI;

/// <summary>A line or block of text in the bundled font. Texts let presses through unless told otherwise.</summary>
public sealed class Text : Graphic
{
    string textValue = "";
    int fontSizeValue = 36;

    public Text() => raycastTarget = false;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>Height of a line in canvas units; the renderer multiplies it by the element's screen scale.</summary>
    public int fontSize
    {
        get => fontSizeValue;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, $"font size of {name} must be at least 1");
            fontSizeValue = value;
        }
    }
}
