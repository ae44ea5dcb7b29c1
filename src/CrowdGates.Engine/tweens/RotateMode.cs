namespace CrowdGates.Engine.Tweens;

/// <summary>How a rotation tween reads its Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round; a whole turn counts as no turn.</summary>
    Fast,

    /// <summary>The angles are followed literally, so 720° is two whole turns.</summary>
    FastBeyond360,
}
