namespace CrowdGates.Engine.Tweens;

/// <summary>The fluent settings of every tween; each returns the tween it was given, typed as it was.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.ease = ease;
        tween.easeCurve = null;
        return tween;
    }

    /// <summary>Eases by a curve read over 0..1.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(curve);
        tween.easeCurve = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1 without end) with <see cref="Tweens.DefaultLoopType"/>.</summary>
    public static T SetLoops<T>(this T tween, int loops) where T : Tween => tween.SetLoops(loops, Tweens.DefaultLoopType);

    /// <summary>Plays <paramref name="loops"/> cycles; -1 (any negative) loops without end, 0 counts as 1.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType type) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.CheckTimelineEditable();
        tween.loops = loops < 0 ? -1 : Math.Max(loops, 1);
        tween.loopType = type;
        return tween;
    }

    /// <summary>Waits this many seconds before starting; start values are read after the wait.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.CheckTimelineEditable();
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is finite and 0 or more");
        tween.delay = seconds;
        return tween;
    }

    /// <summary>The target becomes an offset from the start value. Shakes and blendable rotations are relative already.</summary>
    public static T SetRelative<T>(this T tween, bool isRelative = true) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.relative = isRelative;
        return tween;
    }

    /// <summary>True runs on real time, unaffected by the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.unscaledTime = unscaledTime;
        return tween;
    }

    /// <summary>Ties the tween to a scene object: once it is destroyed the tween stops quietly.</summary>
    public static T SetLink<T>(this T tween, GameObject gameObject) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        ArgumentNullException.ThrowIfNull(gameObject);
        tween.link = gameObject;
        return tween;
    }

    /// <summary>Called once, when the delay has passed and the start values are read.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onStart = action;
        return tween;
    }

    /// <summary>Called after every step that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>Called when the tween reaches its end; never for an endless tween unless it is completed by hand.</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.onComplete = action;
        return tween;
    }

    /// <summary>
    /// Builds the tween without playing it: it waits, costing the runner nothing, until
    /// <see cref="Tween.Restart(float)"/>. For a tween an object plays again and again, made
    /// once with the object. Only on a newly made tween outside any sequence.
    /// </summary>
    public static T Held<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Hold();
        return tween;
    }

    public static T Pause<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.paused = true;
        return tween;
    }

    public static T Play<T>(this T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.paused = false;
        return tween;
    }
}
