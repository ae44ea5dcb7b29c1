namespace CrowdGates.Engine.Tweens;

/// <summary>
/// Tweens of a transform. Each reads its start value when it starts (after its delay), and stops
/// quietly once the transform's object is destroyed; deactivating the object does not stop it.
/// </summary>
public static class TransformTweens
{
    public static Tween DOScale(this Transform transform, Vector3 to, float duration) =>
        new TransformTween(Checked(transform), TransformChannel.LocalScale, to, duration, false);

    public static Tween DOScale(this Transform transform, float to, float duration) =>
        transform.DOScale(new Vector3(to), duration);

    /// <summary>
    /// Scales from the scale at start to <paramref name="to"/> with a tween the runner lends for this
    /// play and takes back at its end: no tween is kept between plays and, once the runner has
    /// spares, a play allocates nothing. Default ease; stops when the object is destroyed.
    /// </summary>
    public static TweenPlay PlayScale(this Transform transform, Vector3 to, float duration) =>
        Lend(transform, null, to, duration, null);

    /// <summary>As <see cref="PlayScale(Transform, Vector3, float)"/>, from a given scale along a curve read over 0..1.</summary>
    public static TweenPlay PlayScale(this Transform transform, Vector3 from, Vector3 to, float duration, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        return Lend(transform, from, to, duration, curve);
    }

    static TweenPlay Lend(Transform transform, Vector3? from, Vector3 to, float duration, AnimationCurve? curve)
    {
        Tween.CheckTime(duration, nameof(duration));
        return EngineRoot.World.GetSystem<TweenRunner>().LendScale(Checked(transform), from, to, duration, curve);
    }

    /// <summary>Moves the local position; with snapping every written value is rounded to whole units.</summary>
    public static Tween DOLocalMove(this Transform transform, Vector3 to, float duration, bool snapping = false) =>
        new TransformTween(Checked(transform), TransformChannel.LocalPosition, to, duration, snapping);

    public static Tween DOMove(this Transform transform, Vector3 to, float duration, bool snapping = false) =>
        new TransformTween(Checked(transform), TransformChannel.Position, to, duration, snapping);

    public static Tween DOLocalRotate(this Transform transform, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Fast) =>
        new LocalRotateTween(Checked(transform), eulerTo, duration, mode);

    /// <summary>Turns by <paramref name="eulerBy"/> degrees on top of any other writer of the rotation.</summary>
    public static Tween DOBlendableLocalRotateBy(this Transform transform, Vector3 eulerBy, float duration, RotateMode mode = RotateMode.FastBeyond360) =>
        new BlendableRotateTween(Checked(transform), eulerBy, duration, mode);

    /// <summary>
    /// Shakes the local position: <paramref name="strength"/> is the largest offset, <paramref name="vibrato"/>
    /// the shake points per second (two at least), <paramref name="randomness"/> the largest turn in degrees
    /// between one direction and the reverse of the previous; fade-out lowers the offsets to zero by the end.
    /// </summary>
    public static Tween DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position with a largest offset per axis; an axis of strength 0 stays still.</summary>
    public static Tween DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new ShakeTween(Checked(transform), false, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local Euler angles by up to <paramref name="strength"/> degrees, as the position shake does.</summary>
    public static Tween DOShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakeRotation(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    public static Tween DOShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        new ShakeTween(Checked(transform), true, duration, strength, vibrato, randomness, false, fadeOut);

    static Transform Checked(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform;
    }
}
