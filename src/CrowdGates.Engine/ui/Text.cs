using System.Globalization;
using System.Runtime.InteropServices;

namespace CrowdGates.Engine.UI;

/// <summary>A line or block of text in the bundled font. Texts let presses through unless told otherwise.</summary>
public sealed class Text : Graphic
{
    string textValue = "";
    string?[]? numberBuffers;
    int fontSizeValue = 36;

    public Text() => raycastTarget = false;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    public bool bold;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>
    /// Shows a whole number without making a string: the digits are written into a string this
    /// text keeps for each length, so a number that changes every frame allocates nothing once its
    /// lengths have been seen. That string is rewritten by the next number: read <see cref="text"/>, never keep it.
    /// </summary>
    public void SetNumber(int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var length, default, CultureInfo.InvariantCulture);
        numberBuffers ??= new string?[digits.Length + 1];
        var buffer = numberBuffers[length] ??= new string('0', length);
        digits[..length].CopyTo(MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(buffer.AsSpan()), length));
        textValue = buffer;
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
