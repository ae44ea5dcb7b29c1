namespace CrowdGates.Engine;

/// <summary>One world's drawing surface size; a new world starts at the portrait column's 540 x 960.</summary>
public sealed class ScreenSize
{
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;

    public void SetSize(int w, int h)
    {
        Width = Math.Max(1, w);
        Height = Math.Max(1, h);
    }
}
