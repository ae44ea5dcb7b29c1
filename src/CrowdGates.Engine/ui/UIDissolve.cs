namespace CrowdGates.Engine.UI;

/// <summary>
/// Dissolves the image or text on the same object through a noise pattern: the renderer reads it
/// from the draw list. A factor of 0 shows the graphic whole, 1 makes it vanish.
/// </summary>
public sealed class UIDissolve : Behaviour
{
    float factorValue;
    float widthValue = 0.5f;
    float softnessValue = 0.5f;

    /// <summary>Colour of the burning edge.</summary>
    public Color color = Color.White;

    public float effectFactor
    {
        get => factorValue;
        set => factorValue = Clamp01(value);
    }

    /// <summary>Width of the coloured edge, as a share of the noise range.</summary>
    public float width
    {
        get => widthValue;
        set => widthValue = Clamp01(value);
    }

    /// <summary>How gradually the edge fades into the graphic.</summary>
    public float softness
    {
        get => softnessValue;
        set => softnessValue = Clamp01(value);
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
