namespace CrowdGates.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum AnimatorConditionMode
{
    /// <summary>The trigger is set, or the bool is true.</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
    Equal,
    NotEqual,
    Greater,
    Less,
}
