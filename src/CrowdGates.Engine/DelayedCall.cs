namespace CrowdGates.Engine;

/// <summary>
/// An action of a behaviour to be called some time from now, made once and started again at
/// every use (a unit's return to its pool after its death, say). Each start runs as one of the
/// behaviour's routines, so stopping its routines or switching it off cancels what is pending;
/// the routine and its wait are the engine's and are used again, so once as many calls as ever
/// wait at one time have run, a start allocates nothing.
/// </summary>
public sealed class DelayedCall
{
    readonly MonoBehaviour owner;
    readonly Action<MonoBehaviour> action;

    public DelayedCall(MonoBehaviour owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        this.owner = owner;
        this.action = _ => action();
    }

    /// <summary>
    /// Calls the action once, after <paramref name="seconds"/> of scaled time (0 still waits a
    /// frame). A start while an earlier one still waits adds a second call; the first keeps its time.
    /// </summary>
    public void Start(float seconds)
    {
        CheckDelay(seconds);
        EngineRoot.World.Routines.StartDelayed(owner, seconds, action);
    }

    internal static void CheckDelay(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is finite and 0 or more");
    }
}

/// <summary>
/// A <see cref="DelayedCall"/> shared by every behaviour of one kind: the behaviour is handed to
/// the action when it runs, so a hundred thousand units need one delayed call, not one each.
/// Starts, cancels and allocations are those of <see cref="DelayedCall"/>.
/// </summary>
public sealed class DelayedCall<T> where T : MonoBehaviour
{
    readonly Action<MonoBehaviour> action;

    public DelayedCall(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = owner => action((T)owner);
    }

    /// <summary>Calls the action on <paramref name="owner"/> once, after <paramref name="seconds"/>, as one of its routines.</summary>
    public void Start(T owner, float seconds)
    {
        ArgumentNullException.ThrowIfNull(owner);
        DelayedCall.CheckDelay(seconds);
        EngineRoot.World.Routines.StartDelayed(owner, seconds, action);
    }
}

/// <summary>The routine behind a <see cref="DelayedCall"/>: one wait, then the call. The scheduler keeps the spent ones.</summary>
internal sealed class DelayedCallRoutine : IEnumerator
{
    readonly WaitForSeconds wait = new(0f);
    Action<MonoBehaviour>? action;
    MonoBehaviour? owner;
    int step;

    public object? Current => step == 1 ? wait : null;

    public void Arm(float seconds, MonoBehaviour by, Action<MonoBehaviour> call)
    {
        wait.Seconds = seconds;
        owner = by;
        action = call;
        step = 0;
    }

    // A spent routine must not keep its owner alive.
    public void Disarm()
    {
        action = null;
        owner = null;
    }

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                return true;
            case 1:
                step = 2;
                action?.Invoke(owner!);
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = 0;
}
