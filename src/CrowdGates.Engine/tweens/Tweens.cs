namespace CrowdGates.Engine.Tweens;

/// <summary>The tween library's settings (the current world's <see cref="TweenDefaults"/>), sequences, and tweens of values reached through a getter and a setter.</summary>
public static class Tweens
{
    /// <summary>Ease of every new tween except sequences (linear) and shakes (evenly spaced points).</summary>
    public static Ease DefaultEase
    {
        get => EngineRoot.tweenDefaults.Ease;
        set => EngineRoot.tweenDefaults.Ease = value;
    }

    /// <summary>Loop type used when loops are set without naming one.</summary>
    public static LoopType DefaultLoopType
    {
        get => EngineRoot.tweenDefaults.LoopType;
        set => EngineRoot.tweenDefaults.LoopType = value;
    }

    public static Sequence Sequence() => new();

    /// <summary>Tweens a float from its value at start (read through the getter) to <paramref name="to"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new FloatTween(getter, setter, to, duration);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Vector3Tween(getter, setter, to, duration);
    }

    /// <summary>Tweens a colour channel by channel; relative has no meaning here.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new ColorTween(getter, setter, to, duration);
    }
}
