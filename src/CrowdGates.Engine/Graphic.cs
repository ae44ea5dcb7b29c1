namespace CrowdGates.Engine;

/// <summary>Anything on the canvas that has a colour: images and texts.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.White;

    /// <summary>Whether presses can land on this graphic. A press passes through graphics that say no.</summary>
    public bool raycastTarget = true;

    // Set by a button's colour transition; multiplies the colour when drawn, so the authored colour is never overwritten.
    [NotCopied] internal Color tint = Color.White;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>The root canvas above this graphic, or null when it is not on one.</summary>
    public Canvas? canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = transform; t is not null; t = t.parent)
                if (t.gameObject.GetComponent<Canvas>() is { enabled: true } c) found = c;
            return found;
        }
    }

    internal override void EngineEnable() => _ = rectTransform;
}
