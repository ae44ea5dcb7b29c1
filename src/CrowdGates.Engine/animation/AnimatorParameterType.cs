namespace CrowdGates.Engine.Animation;

/// <summary>What an animation parameter holds.</summary>
public enum AnimatorParameterType
{
    /// <summary>Set by the game, cleared by the transition that uses it.</summary>
    Trigger,
    Int,
    Bool,
    Float,
}
