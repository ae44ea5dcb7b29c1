namespace CrowdGates.Engine;

/// <summary>Runs the stepped routines of all behaviours: first step at start, later steps after their waits.</summary>
internal sealed class RoutineScheduler
{
    // Tolerance for time waits, so 120 steps of 1/60 s count as the 2 s they are meant to be.
    const double TimeEpsilon = 1e-6;

    readonly List<Coroutine> running = new();
    readonly List<Coroutine> endOfFrame = new();
    readonly List<Coroutine> endOfFrameSnapshot = new();
    readonly Stack<Coroutine> spare = new();
    readonly Stack<DelayedCallRoutine> spareCalls = new();
    int holes;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine) => Start(owner, routine, false);

    /// <summary>
    /// Starts an engine-side routine whose handle never reaches game code: once it is over, the
    /// handle is used again for a later routine. The caller may keep it only to ask whether its
    /// own routine still runs: <c>!handle.done &amp;&amp; handle.routine == mine</c>.
    /// </summary>
    internal Coroutine StartRecycled(MonoBehaviour owner, IEnumerator routine) => Start(owner, routine, true);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> as a recycled routine of <paramref name="owner"/> (see <see cref="DelayedCall"/>).</summary>
    internal void StartDelayed(MonoBehaviour owner, float seconds, Action action)
    {
        var call = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCallRoutine();
        call.Arm(seconds, action);
        if (ReferenceEquals(Start(owner, call, true).routine, call)) return;
        call.Disarm(); // never started: the owner is off
        spareCalls.Push(call);
    }

    Coroutine Start(MonoBehaviour owner, IEnumerator routine, bool recyclable)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Routine not started: {owner?.name ?? "a destroyed behaviour"} is inactive", owner);
            return Coroutine.Finished();
        }
        Coroutine co;
        if (recyclable && spare.Count > 0)
        {
            co = spare.Pop();
            co.owner = owner;
            co.routine = routine;
        }
        else
        {
            co = new Coroutine(owner, routine);
        }
        co.recyclable = recyclable;
        running.Add(co);
        (owner.routines ??= new List<Coroutine>(2)).Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.done) return;
        Retire(co);
    }

    public void Stop(MonoBehaviour owner, IEnumerator routine)
    {
        var list = owner.routines;
        if (list is null) return;
        for (var i = list.Count - 1; i >= 0; i--)
            if (ReferenceEquals(list[i].routine, routine)) Stop(list[i]);
    }

    public void StopAll(MonoBehaviour owner)
    {
        var list = owner.routines;
        if (list is null || list.Count == 0) return;
        for (var i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) Stop(list[i]);
    }

    /// <summary>Resumes every routine whose wait is over; called once a frame after the frame steps.</summary>
    public void ResumeFrame()
    {
        var frame = Time.frameCount;
        var now = Time.timeAsDouble;
        var realNow = Time.unscaledTimeAsDouble;
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.done || co.yieldFrame >= frame) continue;
            var ready = co.wait switch
            {
                WaitKind.None or WaitKind.NextFrame => true,
                WaitKind.Seconds => now + TimeEpsilon >= co.resumeAt,
                WaitKind.RealSeconds => realNow + TimeEpsilon >= co.resumeAt,
                WaitKind.Operation => co.operation!.isDone,
                WaitKind.Custom => !co.custom!.keepWaiting,
                _ => false,
            };
            if (ready) Advance(co);
        }
        Compact();
    }

    /// <summary>Resumes the routines that waited for the frame to be drawn.</summary>
    public void EndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        endOfFrameSnapshot.Clear();
        endOfFrameSnapshot.AddRange(endOfFrame);
        endOfFrame.Clear();
        foreach (var co in endOfFrameSnapshot)
            if (!co.done) Advance(co);
        Compact();
    }

    void Advance(Coroutine co)
    {
        bool hasNext;
        try
        {
            hasNext = co.routine!.MoveNext();
        }
        catch (Exception e)
        {
            Log.Error($"Routine of {co.owner?.name} failed: {e}", co.owner);
            hasNext = false;
        }
        if (co.done) return; // stopped from inside its own step
        if (!hasNext)
        {
            Finish(co);
            return;
        }
        SetWait(co, co.routine!.Current);
    }

    void SetWait(Coroutine co, object? yielded)
    {
        co.yieldFrame = Time.frameCount;
        co.operation = null;
        co.custom = null;
        switch (yielded)
        {
            case null:
                co.wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.wait = WaitKind.Seconds;
                co.resumeAt = Time.timeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.wait = WaitKind.RealSeconds;
                co.resumeAt = Time.unscaledTimeAsDouble + w.Seconds;
                break;
            case WaitForEndOfFrame:
                co.wait = WaitKind.EndOfFrame;
                endOfFrame.Add(co);
                break;
            case Coroutine other:
                WaitFor(co, other);
                break;
            case IEnumerator nested:
                WaitFor(co, Start(co.owner!, nested));
                break;
            case AsyncOperation op:
                co.wait = WaitKind.Operation;
                co.operation = op;
                break;
            case CustomYieldInstruction custom:
                co.wait = WaitKind.Custom;
                co.custom = custom;
                break;
            default:
                co.wait = WaitKind.NextFrame;
                break;
        }
    }

    static void WaitFor(Coroutine co, Coroutine other)
    {
        if (co.done) return;
        co.recyclable = false; // another routine's list of waiters now knows it
        if (other.done)
        {
            co.wait = WaitKind.NextFrame;
            return;
        }
        co.wait = WaitKind.Routine;
        (other.waiters ??= new List<Coroutine>(1)).Add(co);
    }

    void Finish(Coroutine co)
    {
        Retire(co);
        var waiters = co.waiters;
        if (waiters is null) return;
        co.waiters = null;
        // A routine waiting on this one carries on right away, in the same frame.
        foreach (var w in waiters)
            if (!w.done && w.wait == WaitKind.Routine) Advance(w);
    }

    void Retire(Coroutine co)
    {
        co.done = true;
        co.owner?.routines?.Remove(co);
        holes++;
    }

    void Compact()
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var co = running[read];
            if (!co.done) running[write++] = co;
            else if (co.recyclable && co.wait != WaitKind.EndOfFrame) Recycle(co); // the end-of-frame list may still hold the others
        }
        running.RemoveRange(write, running.Count - write);
        holes = 0;
    }

    void Recycle(Coroutine co)
    {
        if (co.routine is DelayedCallRoutine call)
        {
            call.Disarm();
            spareCalls.Push(call);
        }
        co.owner = null;
        co.routine = null;
        co.wait = WaitKind.None;
        co.resumeAt = 0;
        co.yieldFrame = 0;
        co.operation = null;
        co.custom = null;
        co.waiters = null;
        co.done = false;
        spare.Push(co);
    }

    public void Clear()
    {
        running.Clear();
        endOfFrame.Clear();
        spare.Clear();
        spareCalls.Clear();
        holes = 0;
    }
}
