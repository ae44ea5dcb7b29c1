namespace CrowdGates.Crowd;

/// <summary>A waypoint: units steer toward it and, on arrival, ask it for the next one, branches in turn.</summary>
public class MovePoint : MonoBehaviour
{
    public List<MovePoint> NextMovePoint = new();
    public float stopDistance = 0.5f;
    /// <summary>How wide a band across the track (along x) the units heading here spread over, centred on the waypoint.</summary>
    public float laneWidth = DefaultLaneWidth;
    public int movePointIndex;
    [NotCopied] Transform? place;

    /// <summary>
    /// Narrow enough for slots 3 apart: an add-gate places its new units up to 0.8 sideways of the
    /// one that passed, and those must not land in the next slot's gate.
    /// </summary>
    public const float DefaultLaneWidth = 1f;

    public float StopDistance => stopDistance;

    /// <summary>The waypoint's transform, kept at hand for the thousands of units steering toward it each frame.</summary>
    internal Transform Place => place ??= transform;

    public int NextMovePointCount => NextMovePoint.Count;

    /// <summary>The next waypoint, or null where the path ends; shared by every unit of both sides.</summary>
    public MovePoint? GetNextMovePoint()
    {
        MovePointCheack();
        if (NextMovePoint.Count == 0) return null;
        movePointIndex = MatematicFunc.ClampIndex(movePointIndex + 1, NextMovePoint.Count);
        return NextMovePoint[movePointIndex];
    }

    public void Init() => NextMovePoint = new List<MovePoint>();

    public void AddNewMovePoint(MovePoint movePoint) => NextMovePoint.Add(movePoint);

    protected virtual void MovePointCheack() { }
}
