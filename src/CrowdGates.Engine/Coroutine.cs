namespace CrowdGates.Engine;

/// <summary>Handle on one stepped routine. It does not keep the routine alive.</summary>
public sealed class Coroutine
{
    internal MonoBehaviour? owner;
    internal IEnumerator? routine;
    internal WaitKind wait;
    internal double resumeAt;
    internal int yieldFrame;
    // What a WaitKind.Operation or WaitKind.Custom wait asks each frame; one field serves both.
    internal object? waitingOn;
    // The next routine of the same owner; see RoutineScheduler.firstOfOwner.
    internal Coroutine? nextOfOwner;
    internal bool done;

    // Never handed out, so the scheduler may use it again once it is over.
    internal bool recyclable;

    internal Coroutine(MonoBehaviour? owner, IEnumerator? routine)
    {
        this.owner = owner;
        this.routine = routine;
    }

    internal static Coroutine Finished() => new(null, null) { done = true };

    /// <summary>False once the routine has finished or was stopped.</summary>
    public bool IsRunning => !done;
}

// A byte, so a handle fits in 64 bytes: a crowd keeps one or more per unit.
internal enum WaitKind : byte { None, NextFrame, Seconds, RealSeconds, EndOfFrame, Routine, Operation, Custom }
