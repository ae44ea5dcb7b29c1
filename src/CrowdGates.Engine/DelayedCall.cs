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
    readonly Action action;

    public DelayedCall(MonoBehaviour owner, Action action)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(action);
        this.owner = owner;
        this.action = action;
        // The owner's list of routines, made now so that not even the first start allocates it.
        owner.routines ??= new List<Coroutine>(2);
    }

    /// <summary>
    /// Calls the action once, after <paramref name="seconds"/> of scaled time (0 still waits a
    /// frame). A start while an earlier one still waits adds a second call; the first keeps its time.
    /// </summary>
    public void Start(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a delay is finite and 0 or more");
        EngineRoot.World.Routines.StartDelayed(owner, seconds, action);
    }
}

/// <summary>The routine behind a <see cref="DelayedCall"/>: one wait, then the call. The scheduler keeps the spent ones.</summary>
internal sealed class DelayedCallRoutine : IEnumerator
{
    readonly WaitForSeconds wait = new(0f);
    Action? action;
    int step;

    public object? Current => step == 1 ? wait : null;

    public void Arm(float seconds, Action call)
    {
        wait.Seconds = seconds;
        action = call;
        step = 0;
    }

    public void Disarm() => action = null;

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                return true;
            case 1:
                step = 2;
                action?.Invoke();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = 0;
}
