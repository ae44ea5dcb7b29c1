namespace CrowdGates.Crowd;

/// <summary>
/// The wait of a unit that fell by contact: max(seconds, 0.01) of scaled time on the unit, then
/// back to its pool. Each unit keeps one and starts it again at every death, so a battle that
/// loses thousands of units a second allocates nothing for their deaths.
/// </summary>
internal sealed class DeathTimer(DummyController unit) : IEnumerator
{
    // The wait is only read, so units that fall for as long share one; taken with the timer, so
    // even a unit's first death allocates nothing.
    static WaitForSeconds? lastWait;
    WaitForSeconds wait = WaitOf(unit.DieDuration);
    Coroutine? handle;
    int step;

    public object? Current => step == 1 ? wait : null;

    /// <summary>False while an earlier start still waits; its owner then needs a timer of its own.</summary>
    public bool Idle => handle is null || handle.done || !ReferenceEquals(handle.routine, this);

    public void Start(float seconds)
    {
        if (wait.Seconds != Wait(seconds)) wait = WaitOf(seconds);
        step = 0;
        handle = EngineRoot.World.Routines.StartRecycled(unit, this);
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
                unit.Destroy();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => step = 0;

    static float Wait(float seconds) => Math.Max(seconds, 0.01f);

    static WaitForSeconds WaitOf(float seconds)
    {
        var s = Wait(seconds);
        var last = lastWait;
        if (last is not null && last.Seconds == s) return last;
        return lastWait = new WaitForSeconds(s);
    }
}
