namespace CrowdGates.Dressing;

/// <summary>Keeps an interface element over a point of the world, such as a health bar above its tower.</summary>
public sealed class ScreenFollower : MonoBehaviour
{
    public Transform? target;
    public Vector3 worldOffset;
    RectTransform? rect;

    protected internal override void Awake() => rect = GetComponent<RectTransform>();

    protected internal override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam is null || target is null || rect is null) return;
        var screen = cam.WorldToScreenPoint(target.position + worldOffset);
        rect.position = new Vector3(screen.X, screen.Y, 0f);
    }
}
