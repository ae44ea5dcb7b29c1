namespace CrowdGates.Engine.UI;

/// <summary>Where text, or a block of laid-out children, sits inside its rectangle. Rows of three, top to bottom.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
