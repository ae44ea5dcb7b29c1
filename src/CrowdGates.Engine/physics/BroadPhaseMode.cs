namespace CrowdGates.Engine.Physics;

/// <summary>How the physics step finds the pairs worth a closer look.</summary>
public enum BroadPhaseMode
{
    /// <summary>A spatial hash over the ground plane: cost linear in the number of colliders.</summary>
    Grid,

    /// <summary>Every pair of bodies tested: quadratic, kept as the reference the grid must agree with.</summary>
    Naive,
}
