/*
 * Builds iterators that change a value over scaled time or call back after waits, and wraps each
 * in a CoroutineItem or CoroutineChainItem that runs it on the given owner. Lerps, fades and
 * scalings hand a step action to BaseCor, which owns the timing and feeds the action curve values.
 * The overloads with chainHead return links: a head starts at once, the others when the link
 * before them ends. Colour and scale start values are read when the factory method is called, not
 * when the routine first runs.
 */
namespace CrowdGates.Core;

/// <summary>Ready-made stepped routines: lerps, fades, scaling, delays and repeats.</summary>
public static class CoroutineTemplate
{
    /// <summary>
    /// Selects the components a scaling writes; the others keep whatever the transform holds at
    /// that step.
    /// </summary>
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
        XY = 3,
        XZ = 4,
        YZ = 5,
        ALL = 6,
    }

    /// <summary>Shapes a lerp: an initial delay, ping-pong, repeats with an interval, and the easing curve.</summary>
    public class Settings
    {
        /// <summary>
        /// Shows the start value during the wait; read only when delay is above 0.
        /// </summary>
        public bool invokeOnceBeforeDelay;
        public float delay;
        public bool pingPong;
        public bool repeat;
        /// <summary>
        /// Seconds waited after each run, the last or only one included.
        /// </summary>
        public float interval;
        public AnimationCurve curve = LinearCurve;

        public Settings() { }

        /// <summary>
        /// A null curve stands for the linear one, as a default argument must be a compile-time
        /// constant.
        /// </summary>
        public Settings(bool invokeOnceBeforeDelay = false, float delay = 0f, bool pingPong = false, bool repeat = false,
            float interval = 0f, AnimationCurve? curve = null)
        {
            this.invokeOnceBeforeDelay = invokeOnceBeforeDelay;
            this.delay = delay;
            this.pingPong = pingPong;
            this.repeat = repeat;
            this.interval = interval;
            this.curve = curve ?? LinearCurve;
        }
    }

    public static AnimationCurve LinearCurve => AnimationCurve.Linear(0f, 0f, 1f, 1f);

    /// <summary>Flat at both ends: 3k² − 2k³.</summary>
    public static AnimationCurve EaseInOutCurve => AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    public static CoroutineItem LerpCoroutine(MonoBehaviour owner, float time, float from, float to, Action<float>? action,
        Action? onEnd = null, Settings? settings = null) =>
        new(owner, BaseCor(time, FloatLerp(from, to, action), onEnd, settings));

    public static CoroutineChainItem LerpCoroutine(MonoBehaviour owner, bool chainHead, float time, float from, float to,
        Action<float>? action, Action? onEnd = null, Settings? settings = null) =>
        new(owner, BaseCor(time, FloatLerp(from, to, action), onEnd, settings), chainHead);

    public static CoroutineChainItem LerpCoroutine(MonoBehaviour owner, bool chainHead, float time, Vector3 from, Vector3 to,
        Action<Vector3>? action, Action? onEnd = null, Settings? settings = null)
    {
        // A null action stays null, so the routine still takes its full time and calls onEnd.
        Action<float>? step = action is null ? null : c => action(from + (to - from) * c);
        return new CoroutineChainItem(owner, BaseCor(time, step, onEnd, settings), chainHead);
    }

    public static CoroutineItem ChangeAlpha(MonoBehaviour owner, float time, Graphic graphic, float to,
        Action? onEnd = null, Settings? settings = null)
    {
        // Each step writes all four channels from this one reading, so a colour set elsewhere
        // during the fade is overwritten.
        var from = graphic.color;
        var target = from.WithAlpha(to);
        return new CoroutineItem(owner, BaseCor(time, c => graphic.color = new Color(
            from.r + (target.r - from.r) * c,
            from.g + (target.g - from.g) * c,
            from.b + (target.b - from.b) * c,
            from.a + (target.a - from.a) * c), onEnd, settings));
    }

    public static CoroutineItem ScaleTo(MonoBehaviour owner, Transform transform, Vector3 target, float time,
        Axis axis = Axis.ALL, Action? onEnd = null, Settings? settings = null) =>
        new(owner, BaseCor(time, ScaleStep(transform, target, axis), onEnd, settings));

    public static CoroutineChainItem ScaleTo(MonoBehaviour owner, bool chainHead, Transform transform, Vector3 target, float time,
        Axis axis = Axis.ALL, Action? onEnd = null, Settings? settings = null) =>
        new(owner, BaseCor(time, ScaleStep(transform, target, axis), onEnd, settings), chainHead);

    /// <summary>Runs the action after max(time, 0.01) seconds of scaled time, never within the call.</summary>
    public static CoroutineItem WaitAndDoCoroutine(MonoBehaviour owner, float time, Action action) =>
        new(owner, WaitAndDo(time, action));

    public static CoroutineItem DoAfterNextFrameCoroutine(MonoBehaviour owner, Action action) =>
        new(owner, DoAfterNextFrame(action));

    /// <summary>action(0) after one interval, ... action(n − 1) after n; then onEnd.</summary>
    public static CoroutineItem RepeatCoroutine(MonoBehaviour owner, int repetitions, float interval, Action<int> action, Action? onEnd) =>
        new(owner, RepeatCounted(repetitions, interval, action, onEnd));

    /// <summary>action(0) at once, then action(i) every interval without end.</summary>
    public static CoroutineItem RepeatCoroutine(MonoBehaviour owner, float interval, Action<int> action) =>
        new(owner, RepeatEndless(interval, action));

    /// <summary>
    /// Calls onEnd after every run, so once per repeat, and after the way back when ping-ponging.
    /// Stopping the routine midway skips it. With repeat set the routine never ends by itself, so a
    /// link chained after it never starts.
    /// </summary>
    public static IEnumerator BaseCor(float time, Action<float>? action, Action? onEnd, Settings? settings)
    {
        settings ??= new Settings();
        var curve = settings.curve;
        if (settings.delay > 0f)
        {
            if (settings.invokeOnceBeforeDelay) action?.Invoke(curve.Evaluate(0f));
            yield return new WaitForSeconds(settings.delay);
        }
        do
        {
            var t = 0f;
            // With time 1 and frames of 0.4 s the curve is read at 0, 0.4 and 0.8; the loop ends
            // at 1.2 and the exact end value follows below. A time of 0 skips the loop, which also
            // keeps t / time from dividing by zero.
            while (t < time)
            {
                action?.Invoke(curve.Evaluate(t / time));
                yield return null;
                t += Time.deltaTime;
            }
            if (!settings.pingPong)
            {
                action?.Invoke(curve.Evaluate(1f));
            }
            else
            {
                // Resetting t drops the overshoot of the way up, so the way back opens exactly at
                // the curve's end: 1, 0.6, 0.2, then the closing 0 for the same frames.
                t = time;
                while (t > 0f)
                {
                    action?.Invoke(curve.Evaluate(t / time));
                    yield return null;
                    t -= Time.deltaTime;
                }
                action?.Invoke(curve.Evaluate(0f));
            }
            onEnd?.Invoke();
            // Reached without repeat too, so a chained link starts only after this wait, while
            // onEnd has already run before it.
            yield return new WaitForSeconds(settings.interval);
        } while (settings.repeat);
    }

    static Action<float>? FloatLerp(float from, float to, Action<float>? action) =>
        action is null ? null : c => action(from + (to - from) * c);

    static Action<float> ScaleStep(Transform transform, Vector3 target, Axis axis)
    {
        // Captured once, so every step lerps from the same scale and rounding does not build up.
        var from = transform.localScale;
        return c =>
        {
            var v = from + (target - from) * c;
            // Read afresh at each step so that scalings of different axes can run side by side.
            // From (1, 1, 1) to (2, 3, 4) at c = 0.5, XZ writes 1.5 and 2.5 and leaves Y as found.
            var s = transform.localScale;
            transform.localScale = axis switch
            {
                Axis.X => new Vector3(v.X, s.Y, s.Z),
                Axis.Y => new Vector3(s.X, v.Y, s.Z),
                Axis.Z => new Vector3(s.X, s.Y, v.Z),
                Axis.XY => new Vector3(v.X, v.Y, s.Z),
                Axis.XZ => new Vector3(v.X, s.Y, v.Z),
                Axis.YZ => new Vector3(s.X, v.Y, v.Z),
                Axis.ALL => v,
                _ => s,
            };
        };
    }

    static IEnumerator WaitAndDo(float time, Action action)
    {
        yield return new WaitForSeconds(Math.Max(time, 0.01f));
        action();
    }

    static IEnumerator DoAfterNextFrame(Action action)
    {
        // Resumes on a later frame, so the action never runs inside the call that started the
        // routine.
        yield return null;
        action();
    }

    // One wait serves every repetition: a wait holds nothing but its length.
    static IEnumerator RepeatCounted(int repetitions, float interval, Action<int> action, Action? onEnd)
    {
        var wait = new WaitForSeconds(interval);
        for (var i = 0; i < repetitions; i++)
        {
            yield return wait;
            action(i);
        }
        // With zero or negative repetitions the loop is skipped and this runs without any wait.
        onEnd?.Invoke();
    }

    static IEnumerator RepeatEndless(float interval, Action<int> action)
    {
        var wait = new WaitForSeconds(interval);
        var i = 0;
        action(0);
        // Has no exit of its own: it runs until the returned item is stopped or the owner's
        // coroutines end.
        while (true)
        {
            yield return wait;
            i++;
            action(i);
        }
    }
}
