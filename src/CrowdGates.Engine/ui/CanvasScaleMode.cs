namespace CrowdGates.Engine.UI;

/// <summary>How a canvas turns its reference resolution into a pixel scale for the current window.</summary>
public enum CanvasScaleMode
{
    /// <summary>The whole reference area stays on screen: width-bound on tall phones, height-bound on wide windows.</summary>
    Expand,

    /// <summary>A blend of the width and height ratios by the canvas's match factor (0 = width, 1 = height).</summary>
    MatchWidthOrHeight,
}
