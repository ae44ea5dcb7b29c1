namespace CrowdGates.Engine.Physics;

/// <summary>
/// A body: the colliders of its object, and of children without a body of their own, move and
/// are reported together. Gameplay moves bodies by their transform; the physics step only pushes
/// overlapping solid bodies apart, the lighter one further.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>Smallest mass a body takes, so a mass eased toward zero never divides by zero.</summary>
    public const float MinimumMass = 1e-7f;

    // Among the component's own bits: a field of its own would make every body 8 bytes larger.
    const byte KinematicBit = 1;

    float massValue = 1f;

    /// <summary>A kinematic body neither pushes nor is pushed; its triggers still report contacts.</summary>
    public bool isKinematic
    {
        get => OwnBit(KinematicBit);
        set => SetOwnBit(KinematicBit, value);
    }

    // Per-step bookkeeping of the physics world; a clone starts without any.
    [NotCopied] internal int physicsStamp = int.MinValue;
    [NotCopied] internal int physicsSide;
    [NotCopied] internal int physicsLastDrop = int.MinValue;
    // The step and the lowest registry slot of an object found to belong to this body while a step
    // gathers its slots on several threads: a second object means several objects share its side.
    [NotCopied] internal long physicsClaim = long.MinValue;

    /// <summary>Largest mass a body takes, so two masses still add up to a finite number.</summary>
    public const float MaximumMass = 1e30f;

    /// <summary>Always above zero: lower values (and NaN) are raised to <see cref="MinimumMass"/>.</summary>
    public float mass
    {
        get => massValue;
        set => massValue = value > MinimumMass ? MathF.Min(value, MaximumMass) : MinimumMass;
    }
}
