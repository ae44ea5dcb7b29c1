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
    // Thousands of units move every frame: one hop fewer to reach each transform (the waypoint
    // keeps its own, shared by every unit heading there).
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

    public void UpdateMovement()
    {
        if (Move()) Arrive();
    }

    /// <summary>
    /// One frame's steering and mass, touching this unit only (units move on several threads);
    /// true when it has come close enough to its waypoint to <see cref="Arrive"/>.
    /// </summary>
    internal bool Move()
    {
        if (!isEnabled) return false;
        var dt = Time.deltaTime;
        var body = rigidbody!;
        body.mass = body.mass + (targetMass - body.mass) * Math.Clamp(dt * LerpKoef, 0f, 1f);
        targetMass += IncreaseMassPerSecond * dt;

        var t = own ??= transform;
        var target = NextMovePoint;
        if (target is null)
        {
            t.WalkForward(speed * dt);
            return false;
        }
        var targetPosition = target.Place.position;
        targetPosition.X += sideStep;
        var position = t.WalkToward(targetPosition, speed * dt, Math.Clamp(LerpKoef * dt, 0f, 1f));
        var stop = target.stopDistance;
        return Vector3.DistanceSquared(position, targetPosition) < stop * stop;
    }

    /// <summary>Takes the next waypoint from the one reached; branching waypoints hand theirs out in turn.</summary>
    internal void Arrive() => SetMovePoint(NextMovePoint!.GetNextMovePoint());
}
