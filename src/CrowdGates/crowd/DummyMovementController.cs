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
    /// <summary>Where across its lane this unit runs, from -0.5 (the left edge) to 0.5 (the right), drawn when it is spawned.</summary>
    public float laneShare;
    // The unit's sideways step from its waypoint: its share of that waypoint's lane width.
    [NotCopied] float sideStep;
    [NotCopied] float templateSpeed = -1f;
    // Thousands of units move every frame: one hop fewer to reach each transform, and two fewer
    // to reach the waypoint's (kept with the waypoint it belongs to, as the field is public).
    [NotCopied] Transform? own;
    [NotCopied] MovePoint? targetOfTransform;
    [NotCopied] Transform? targetTransform;
    // Set while the registry moves units on several threads: the waypoint reached is kept for it
    // to hand out the next one on its own thread, in unit order.
    [NotCopied] bool holdArrival;
    [NotCopied] MovePoint? reached;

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
        sideStep = laneShare * newMovePoint.laneWidth;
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

    /// <summary>One frame's move without arriving: returns the waypoint reached, for <see cref="Arrive"/>.</summary>
    internal MovePoint? MoveHoldingArrival()
    {
        holdArrival = true;
        reached = null;
        UpdateMovement();
        holdArrival = false;
        return reached;
    }

    /// <summary>Takes the next waypoint from the one reached by <see cref="MoveHoldingArrival"/>.</summary>
    internal void Arrive(MovePoint target) => SetMovePoint(target.GetNextMovePoint());

    public void UpdateMovement()
    {
        if (!isEnabled) return;
        var dt = Time.deltaTime;
        var body = rigidbody!;
        body.mass = body.mass + (targetMass - body.mass) * Math.Clamp(dt * LerpKoef, 0f, 1f);
        targetMass += IncreaseMassPerSecond * dt;

        var t = own ??= transform;
        var rotation = t.rotation;
        if (rotation.X == 0f && rotation.Z == 0f && TurnUpright(t, rotation, dt)) return;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var position = t.position + forward * (speed * dt);
        var target = NextMovePoint;
        if (target is null)
        {
            t.position = position;
            return;
        }
        var targetPosition = TransformOf(target).position;
        targetPosition.X += sideStep;
        var d = targetPosition - position;
        d.Y = 0f;
        var turn = MathUtil.FromToRotation(forward, d);
        var newRotation = Quaternion.Lerp(rotation, rotation * turn, Math.Clamp(LerpKoef * dt, 0f, 1f));
        t.SetPositionAndRotation(position, newRotation);
        ArriveIfClose(target, position, targetPosition);
    }

    Transform TransformOf(MovePoint target)
    {
        if (!ReferenceEquals(target, targetOfTransform))
        {
            targetTransform = target.transform;
            targetOfTransform = target;
        }
        return targetTransform!;
    }

    void ArriveIfClose(MovePoint target, Vector3 position, Vector3 targetPosition)
    {
        var stop = target.stopDistance;
        if (Vector3.DistanceSquared(position, targetPosition) >= stop * stop) return;
        if (holdArrival) reached = target;
        else Arrive(target);
    }

    // A unit stands upright: its rotation turns about the vertical only, and so does every turn
    // toward a waypoint on the ground. The same steps as the general case, in the two components
    // that are not zero. False (nothing moved) for the one case it leaves to the general code:
    // a waypoint right behind, whose half turn may pick a tilted axis.
    bool TurnUpright(Transform t, Quaternion rotation, float dt)
    {
        var y = rotation.Y;
        var w = rotation.W;
        var fx = 2f * w * y;
        var fz = 1f - 2f * y * y;
        var step = speed * dt;
        var p = t.position;
        var position = new Vector3(p.X + fx * step, p.Y, p.Z + fz * step);
        var target = NextMovePoint;
        if (target is null)
        {
            t.position = position;
            return true;
        }
        var targetPosition = TransformOf(target).position;
        targetPosition.X += sideStep;
        var dx = targetPosition.X - position.X;
        var dz = targetPosition.Z - position.Z;
        float ty = 0f, tw = 1f;
        // The forward of a unit rotation is a unit vector, and the turn's length is normalised
        // away, so only the distance to the target needs a root before the turn's own.
        var lt = MathF.Sqrt(dx * dx + dz * dz);
        if (lt >= 1e-9f)
        {
            var dot = fx * dx + fz * dz; // the cosine times lt
            if (dot < -0.999999f * lt) return false;
            if (dot <= 0.999999f * lt)
            {
                var cy = fz * dx - fx * dz;
                var inv = 1f / MathF.Sqrt(cy * cy + (lt + dot) * (lt + dot));
                ty = cy * inv;
                tw = (lt + dot) * inv;
            }
        }
        // rotation * turn, then the normalised blend toward it (the shorter way round).
        var ry = w * ty + y * tw;
        var rw = w * tw - y * ty;
        var k = Math.Clamp(LerpKoef * dt, 0f, 1f);
        var sign = y * ry + w * rw >= 0f ? 1f : -1f;
        var ny = y * (1f - k) + sign * ry * k;
        var nw = w * (1f - k) + sign * rw * k;
        var n = MathF.Sqrt(ny * ny + nw * nw);
        t.SetPositionAndRotation(position, new Quaternion(0f, ny / n, 0f, nw / n));
        ArriveIfClose(target, position, targetPosition);
        return true;
    }
}
