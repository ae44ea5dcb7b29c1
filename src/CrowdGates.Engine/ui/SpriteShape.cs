namespace CrowdGates.Engine.UI;

/// <summary>What the renderer draws for a sprite.</summary>
public enum SpriteShape
{
    Rectangle,
    RoundedRectangle,
    Circle,

    /// <summary>A circle outline of the sprite's thickness.</summary>
    Ring,

    /// <summary>A named picture the renderer knows how to draw (hand, gear, star...).</summary>
    Icon,

    /// <summary>A PNG file under the assets folder.</summary>
    Texture,
}
