namespace CrowdGates.Engine.UI;

/// <summary>The graphic a screen point landed on, if any.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic graphic, Vector2 screenPosition)
    {
        this.graphic = graphic;
        this.screenPosition = screenPosition;
    }

    public Graphic? graphic { get; }

    public GameObject? gameObject => graphic?.gameObjectRef;

    public Vector2 screenPosition { get; }

    public bool isValid => graphic is not null;
}
