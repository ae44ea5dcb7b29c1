using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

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
    // The routines waiting on each routine that others wait on: few ever are, so the handles carry no list.
    readonly Dictionary<Coroutine, List<Coroutine>> waiting = new();
    // Each behaviour's newest routine, the rest linked through the routines themselves: of a
    // crowd's many behaviours few run one at a time, so the behaviours carry no field for it.
    readonly Dictionary<MonoBehaviour, Coroutine> firstOfOwner = new(ReferenceEqualityComparer.Instance);
    readonly FrameClock clock;
    int holes;
    // True while ResumeFrame walks the running list by index: no compaction then.
    bool resuming;

    public RoutineScheduler(FrameClock clock) => this.clock = clock;

    public Coroutine Start(MonoBehaviour owner, IEnumerator routine) => Start(owner, routine, false);

    /// <summary>
    /// Starts an engine-side routine whose handle never reaches game code: once it is over, the
    /// handle is used again for a later routine. The caller may keep it only to ask whether its
    /// own routine still runs: <c>!handle.done &amp;&amp; handle.routine == mine</c>.
    /// </summary>
    internal Coroutine StartRecycled(MonoBehaviour owner, IEnumerator routine) => Start(owner, routine, true);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> as a recycled routine of <paramref name="owner"/> (see <see cref="DelayedCall"/>).</summary>
    internal void StartDelayed(MonoBehaviour owner, float seconds, Action<MonoBehaviour> action)
    {
        var call = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCallRoutine();
        call.Arm(seconds, owner, action);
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
        // Routines stopped since the last frame (a pool taking back thousands of units at once)
        // hand their handles on now rather than after the frame, or a burst of starts right
        // after makes new ones and the spares pile up to the sum of both. Only once they are a
        // good share of the list: stops and starts taking turns must not walk it each time.
        if (recyclable && spare.Count == 0 && holes * 4 > running.Count && !resuming) Compact();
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
        ref var first = ref CollectionsMarshal.GetValueRefOrAddDefault(firstOfOwner, owner, out _);
        co.nextOfOwner = first;
        first = co;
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
        for (var co = FirstOf(owner); co is not null;)
        {
            var next = co.nextOfOwner; // stopping unlinks it
            if (ReferenceEquals(co.routine, routine)) Stop(co);
            co = next;
        }
    }

    public void StopAll(MonoBehaviour owner)
    {
        // Stopping runs no game code, so the chain cannot change under the loop but by the unlinking itself.
        while (FirstOf(owner) is { } co)
        {
            if (co.done) Unlink(owner, co);
            else Retire(co);
        }
    }

    /// <summary>Resumes every routine whose wait is over; called once a frame after the frame steps.</summary>
    public void ResumeFrame()
    {
        var frame = clock.frameCount;
        var now = clock.timeAsDouble;
        var realNow = clock.unscaledTimeAsDouble;
        var count = running.Count;
        resuming = true;
        for (var i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.done || co.yieldFrame >= frame) continue;
            var ready = co.wait switch
            {
                WaitKind.None or WaitKind.NextFrame => true,
                WaitKind.Seconds => now + TimeEpsilon >= co.resumeAt,
                WaitKind.RealSeconds => realNow + TimeEpsilon >= co.resumeAt,
                WaitKind.Operation => ((AsyncOperation)co.waitingOn!).isDone,
                WaitKind.Custom => !((CustomYieldInstruction)co.waitingOn!).keepWaiting,
                _ => false,
            };
            if (ready) Advance(co);
        }
        resuming = false;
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
        co.yieldFrame = clock.frameCount;
        co.waitingOn = null;
        switch (yielded)
        {
            case null:
                co.wait = WaitKind.NextFrame;
                break;
            case WaitForSeconds w:
                co.wait = WaitKind.Seconds;
                co.resumeAt = clock.timeAsDouble + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                co.wait = WaitKind.RealSeconds;
                co.resumeAt = clock.unscaledTimeAsDouble + w.Seconds;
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
                co.waitingOn = op;
                break;
            case CustomYieldInstruction custom:
                co.wait = WaitKind.Custom;
                co.waitingOn = custom;
                break;
            default:
                co.wait = WaitKind.NextFrame;
                break;
        }
    }

    void WaitFor(Coroutine co, Coroutine other)
    {
        if (co.done) return;
        co.recyclable = false; // another routine's list of waiters now knows it
        if (other.done)
        {
            co.wait = WaitKind.NextFrame;
            return;
        }
        co.wait = WaitKind.Routine;
        if (!waiting.TryGetValue(other, out var list)) waiting[other] = list = new List<Coroutine>(1);
        list.Add(co);
    }

    void Finish(Coroutine co)
    {
        List<Coroutine>? waiters = null;
        if (waiting.Count > 0) waiting.Remove(co, out waiters);
        Retire(co);
        if (waiters is null) return;
        // A routine waiting on this one carries on right away, in the same frame.
        foreach (var w in waiters)
            if (!w.done && w.wait == WaitKind.Routine) Advance(w);
    }

    void Retire(Coroutine co)
    {
        co.done = true;
        if (co.owner is { } owner) Unlink(owner, co);
        if (waiting.Count > 0) waiting.Remove(co); // a stopped routine's waiters are let go
        holes++;
    }

    Coroutine? FirstOf(MonoBehaviour owner) =>
        firstOfOwner.Count > 0 && firstOfOwner.TryGetValue(owner, out var first) ? first : null;

    void Unlink(MonoBehaviour owner, Coroutine co)
    {
        ref var first = ref CollectionsMarshal.GetValueRefOrNullRef(firstOfOwner, owner);
        if (Unsafe.IsNullRef(ref first))
        {
            co.nextOfOwner = null; // the lists were cleared since it started
            return;
        }
        if (ReferenceEquals(first, co))
        {
            if (co.nextOfOwner is { } next) first = next;
            else firstOfOwner.Remove(owner);
        }
        else
        {
            for (var prev = first; prev is not null; prev = prev.nextOfOwner)
            {
                if (!ReferenceEquals(prev.nextOfOwner, co)) continue;
                prev.nextOfOwner = co.nextOfOwner;
                break;
            }
        }
        co.nextOfOwner = null;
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
        co.waitingOn = null;
        co.done = false;
        spare.Push(co);
    }

    public void Clear()
    {
        running.Clear();
        endOfFrame.Clear();
        spare.Clear();
        spareCalls.Clear();
        waiting.Clear();
        firstOfOwner.Clear();
        holes = 0;
        resuming = false;
    }
}
