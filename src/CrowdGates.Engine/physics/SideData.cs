namespace CrowdGates.Engine.Physics;

/// <summary>
/// One side of possible contacts in a physics step: a body with all its colliders, or a static
/// collider on its own. Contacts are counted and reported per pair of sides. The references to
/// the engine objects sit apart, in <see cref="SnapshotObjects"/>, and the mass and push in
/// <see cref="SideMotion"/>, so the hot data stays small.
/// </summary>
internal struct SideData
{
    public Vector3 Min;
    public Vector3 Max;
    public int Id;
    public int FirstCollider;

    /// <summary>This owner's slot in the step before, where its contacts of that step are filed, or -1.</summary>
    public int PreviousRow;
    public float MaxCircle;
    public bool HasBody;

    /// <summary>A body that is not kinematic and has a solid collider: it can be pushed.</summary>
    public bool Dynamic;
    public bool HasTrigger;

    /// <summary>Lost a collider since the step before, so its earlier contacts count for nothing.</summary>
    public bool Dropped;

    /// <summary>What its colliders are, in <see cref="TwoBallBody"/> bits.</summary>
    public byte Makeup;

    /// <summary>The layer of the side's first ball, so of both balls of a two-ball side; set with its first ball.</summary>
    public byte Layer;

    public readonly bool IsTwoBall => Makeup == TwoBallBody.Both;
}
