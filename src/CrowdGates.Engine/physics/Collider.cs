namespace CrowdGates.Engine.Physics;

/// <summary>
/// Base of the trigger and solid shapes the physics step tests against each other. Its shape
/// lives in its object's local space; its layer is its object's layer.
/// </summary>
public abstract class Collider : Behaviour
{
    // Among the behaviour's own bits: a field of its own would make every ball of a crowd 8 bytes larger.
    const byte TriggerBit = 2;

    // Engine-side registration, rebuilt by every clone for itself. The slot is only a hint: the
    // world checks that it holds this collider there, so a collider keeps no reference to it.
    [NotCopied] internal int physicsSlot = -1;
    [NotCopied] internal int physicsLastDrop = int.MinValue;
    [NotCopied] internal int physicsStamp = int.MinValue;
    [NotCopied] internal int physicsSide;

    /// <summary>A trigger reports contacts and pushes nothing; a solid pushes other bodies' solids.</summary>
    public bool isTrigger
    {
        get => OwnBit(TriggerBit);
        set
        {
            SetOwnBit(TriggerBit, value);
            SettingsChanged();
        }
    }

    /// <summary>The body on this object or the nearest one above it, or null for a static collider.</summary>
    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the shape, from the transform as it is now.</summary>
    public Bounds bounds
    {
        get
        {
            ComputeWorldShape(out var shape);
            return Bounds.FromMinMax(shape.Min, shape.Max);
        }
    }

    /// <summary>The collider's settings in local space.</summary>
    internal abstract LocalShape Local { get; }

    /// <summary>The shape in world space, from the live transform.</summary>
    internal void ComputeWorldShape(out WorldShape shape)
    {
        transform.GetWorldPose(out var position, out var rotation, out var scale);
        Local.ToWorld(position, rotation, scale, out shape);
    }

    /// <summary>The world it may take part in: the current one's physics, once it was ever registered.</summary>
    internal PhysicsWorld? physicsWorld => physicsSlot >= 0 ? EngineRoot.World.FindSystem<PhysicsWorld>() : null;

    /// <summary>Subclasses call this from every setter, so the physics world's copy stays current.</summary>
    protected void SettingsChanged() => physicsWorld?.SettingsChanged(this);

    internal override void EngineEnable() => EngineRoot.World.GetSystem<PhysicsWorld>().Register(this);

    internal override void EngineDisable() => physicsWorld?.Unregister(this);

    // Nearly every scale is uniform; the same value without the two careful maxima.
    internal static float MaxAbs(Vector3 v) =>
        v.X == v.Y && v.Y == v.Z ? MathF.Abs(v.X) : MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
