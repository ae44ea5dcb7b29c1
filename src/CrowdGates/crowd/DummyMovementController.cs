namespace CrowdGates.Crowd;

/// <summary>Steers a unit toward its waypoint at full speed and drives the mass of its body.</summary>
public class DummyMovementController : MonoBehaviour
{
    [ReadOnly] public MovePoint? NextMovePoint;
    public Rigidbody? rigidbody;
    public float startMass = 10f;
    public float IncreaseMassPerSecond = 5f;
    public float speed = 5f;
    public float LerpKoef = 5f;
    public float targetMass;
    public bool isEnabled = true;
    [NotCopied] float templateSpeed = -1f;
    // Thousands of units move every frame: one hop fewer to reach each transform.
    [NotCopied] Transform? own;

    public MovePoint? MovePoint => NextMovePoint;

    public float Speed => speed;

    protected internal override void Awake()
    {
        if (templateSpeed < 0f) templateSpeed = speed;
    }

    protected internal override void OnValidate() => rigidbody ??= GetComponent<Rigidbody>();

    public void SetMovePoint(MovePoint? newMovePoint)
    {
        if (newMovePoint is null)
        {
            isEnabled = false;
            return;
        }
        NextMovePoint = newMovePoint;
        targetMass = startMass;
    }

    public void SpeedUp(float speedNormalBaf) => speed *= 1f + speedNormalBaf;

    /// <summary>Puts a reused unit back to its template's speed with its movement on.</summary>
    public void ResetMotion()
    {
        if (templateSpeed >= 0f) speed = templateSpeed;
        isEnabled = true;
    }

    /// <summary>Starts fetching the body and transform the next <see cref="UpdateMovement"/> reads.</summary>
    internal void FetchParts()
    {
        CacheHint.Load(rigidbody);
        CacheHint.Load(own, 3);
    }

    public void UpdateMovement()
    {
        if (!isEnabled) return;
        var dt = Time.deltaTime;
        var body = rigidbody!;
        body.mass = body.mass + (targetMass - body.mass) * Math.Clamp(dt * LerpKoef, 0f, 1f);
        targetMass += IncreaseMassPerSecond * dt;

        var t = own ??= transform;
        var rotation = t.rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var position = t.position + forward * (speed * dt);
        var target = NextMovePoint;
        if (target is null)
        {
            t.position = position;
            return;
        }
        var targetPosition = target.transform.position;
        var d = targetPosition - position;
        d.Y = 0f;
        var turn = MathUtil.FromToRotation(forward, d);
        var newRotation = Quaternion.Lerp(rotation, rotation * turn, Math.Clamp(LerpKoef * dt, 0f, 1f));
        t.SetPositionAndRotation(position, newRotation);

        var stop = target.stopDistance;
        if (Vector3.DistanceSquared(position, targetPosition) < stop * stop) SetMovePoint(target.GetNextMovePoint());
    }
}
