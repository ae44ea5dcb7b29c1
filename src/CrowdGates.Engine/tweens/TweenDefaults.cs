namespace CrowdGates.Engine.Tweens;

/// <summary>One world's tween library settings; <see cref="Tweens"/> reads the current world's.</summary>
public sealed class TweenDefaults
{
    public Ease Ease { get; set; } = Ease.OutQuad;

    public LoopType LoopType { get; set; } = LoopType.Restart;
}
