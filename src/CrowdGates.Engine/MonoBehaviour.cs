namespace CrowdGates.Engine;

/// <summary>
/// Base of the game's behaviours. The engine calls the lifecycle steps a subclass overrides;
/// an override that does not call the base replaces the base's step.
/// </summary>
public abstract class MonoBehaviour : Behaviour
{
    const byte AwakeMark = 1, StartMark = 2, StartQueuedMark = 4, EnableMark = 8;

    internal bool AwakeDone
    {
        get => Marked(AwakeMark);
        set => Mark(AwakeMark, value);
    }

    internal bool StartDone
    {
        get => Marked(StartMark);
        set => Mark(StartMark, value);
    }

    internal bool StartQueued
    {
        get => Marked(StartQueuedMark);
        set => Mark(StartQueuedMark, value);
    }

    internal bool EnableCalled
    {
        get => Marked(EnableMark);
        set => Mark(EnableMark, value);
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>Authoring-time hook: content builders call it once a scene is built, never during play.</summary>
    protected internal virtual void OnValidate() { }

    /// <summary>Runs the routine's first step now; later steps follow its waits.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => EngineRoot.World.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? handle)
    {
        if (handle is not null) EngineRoot.World.Routines.Stop(handle);
    }

    public void StopCoroutine(IEnumerator routine) => EngineRoot.World.Routines.Stop(this, routine);

    public void StopAllCoroutines() => EngineRoot.World.Routines.StopAll(this);
}
