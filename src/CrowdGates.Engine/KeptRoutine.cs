namespace CrowdGates.Engine;

/// <summary>
/// A routine a behaviour makes once and starts again as often as it likes (an effect replayed at
/// every hit, a fade at every show), so no start allocates. The handle a start returns is the
/// engine's and goes to other routines once this one ends: <see cref="Running"/>, not the handle,
/// says whether this one still runs, and <see cref="Stop"/> stops only this one.
/// </summary>
public abstract class KeptRoutine : IEnumerator
{
    readonly MonoBehaviour owner;
    Coroutine? handle;
    bool begun;

    protected KeptRoutine(MonoBehaviour owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        this.owner = owner;
    }

    /// <summary>Whether the last start still runs.</summary>
    public bool Running => handle is { done: false } h && ReferenceEquals(h.routine, this);

    /// <summary>What the run waits on before its next step: null for the next frame.</summary>
    public object? Current { get; protected set; }

    /// <summary>Stops the run in progress, if any, and starts from the beginning as a routine of the owner.</summary>
    public Coroutine Restart()
    {
        Stop();
        begun = false;
        Current = null;
        return handle = EngineRoot.World.Routines.StartRecycled(owner, this);
    }

    /// <summary>Stops the run in progress; nothing when it has ended already.</summary>
    public void Stop()
    {
        if (Running) owner.StopCoroutine(handle);
        handle = null;
    }

    /// <summary>Sets the run up, at its first step: what it reads then is what the frame it starts in left.</summary>
    protected virtual void Begin() { }

    /// <summary>One step of the run, once a frame (or after <see cref="Current"/>); false ends it.</summary>
    protected abstract bool Advance();

    bool IEnumerator.MoveNext()
    {
        if (!begun)
        {
            begun = true;
            Begin();
        }
        return Advance();
    }

    void IEnumerator.Reset() => begun = false;
}
