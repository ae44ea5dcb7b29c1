namespace CrowdGates.Cards;

/// <summary>Glides an interface element toward a target element's place and size, and switches itself off once both are reached.</summary>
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
        var size = Vector2.Lerp(own.sizeDelta, target.sizeDelta, k);
        own.sizeDelta = size;
        // The last sliver of the way is left open: close enough is where it stops. The size must
        // be close too, or a card dealt right beside its place would stay at its dealt size.
        if (Vector3.DistanceSquared(position, goal) < StopDistance && Vector2.DistanceSquared(size, target.sizeDelta) < StopDistance)
            enabled = false;
    }
}
