namespace CrowdGates.Cards;

/// <summary>Glides an interface element toward a target element's place and size, and switches itself off on arrival.</summary>
public class ObjectMover : MonoBehaviour
{
    public RectTransform? objRectTransform;
    public float LerpSpeedCoef = 5f;
    public float StopDistance = 0.5f;
    public RectTransform? targetPosition;
    public float t;

    protected internal override void OnValidate() => objRectTransform ??= GetComponent<RectTransform>();

    public void Init(RectTransform target) => targetPosition = target;

    protected internal override void Update()
    {
        var target = targetPosition;
        if (target is null) return;
        t = Time.deltaTime * LerpSpeedCoef;
        var k = Math.Clamp(t, 0f, 1f);
        var own = objRectTransform!;
        var goal = target.position;
        var position = Vector3.Lerp(own.position, goal, k);
        own.position = position;
        own.sizeDelta = Vector2.Lerp(own.sizeDelta, target.sizeDelta, k);
        // The last sliver of the way is left open: close enough is where it stops.
        if (Vector3.DistanceSquared(position, goal) < StopDistance) enabled = false;
    }
}
