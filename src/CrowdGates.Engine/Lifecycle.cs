namespace CrowdGates.Engine;

/// <summary>
/// Calls the behaviours' lifecycle steps in the engine's order. Objects created in one batch
/// (a scene load, one clone) are all woken before any of them starts.
/// </summary>
internal sealed class Lifecycle
{
    readonly BehaviourList updaters = new();
    readonly BehaviourList lateUpdaters = new();
    readonly BehaviourList fixedUpdaters = new();
    // A pass larger than this gives back the lists' storage: only a batch of fresh clones (a pool
    // growing by thousands) starts so many, and a reused clone never starts again, so the lists
    // would otherwise hold arrays of a million entries that no later frame fills.
    const int KeptStartCapacity = 4096;

    // The two take turns: a pass walks one while the starts it triggers queue into the other, so
    // no pass copies the queue (a pool growing by thousands would copy it every frame).
    List<MonoBehaviour> startQueue = new();
    List<MonoBehaviour> startSnapshot = new();
    readonly List<GameObject> batch = new();
    readonly RoutineScheduler routines;
    int batchDepth;

    public Lifecycle(RoutineScheduler routines) => this.routines = routines;

    public void BeginBatch() => batchDepth++;

    public void AddToBatch(GameObject go)
    {
        if (batchDepth > 0) batch.Add(go);
        else go.integrated = true;
    }

    public void EndBatch(Action? beforeWake = null)
    {
        if (--batchDepth > 0) return;
        var objects = batch.ToArray();
        batch.Clear();
        foreach (var go in objects) go.integrated = true;
        beforeWake?.Invoke();
        foreach (var go in objects)
            if (!go.destroyed && go.activeInHierarchy) WakeObject(go);
    }

    /// <summary>Drops a failed batch without waking anything in it.</summary>
    public void AbandonBatch()
    {
        if (--batchDepth > 0) return;
        batch.Clear();
    }

    public void Activate(GameObject go)
    {
        if (!go.integrated) return;
        WakeObject(go);
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf) Activate(child);
        }
    }

    public void Deactivate(GameObject go)
    {
        if (!go.integrated) return;
        SleepObject(go);
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i).gameObject;
            if (child.activeSelf) Deactivate(child);
        }
    }

    public void ComponentAdded(Component c)
    {
        var go = c.gameObject;
        if (!go.integrated || !go.activeInHierarchy) return;
        if (c is MonoBehaviour mb) Wake(mb);
        else if (c is Behaviour { enabled: true } b) b.EngineEnable();
    }

    public void EnabledChanged(Behaviour b)
    {
        var go = b.gameObjectRef;
        if (go is null || !go.integrated || !go.activeInHierarchy) return;
        if (b is not MonoBehaviour mb)
        {
            if (b.enabled) b.EngineEnable();
            else b.EngineDisable();
            return;
        }
        if (b.enabled) Enable(mb);
        else Disable(mb);
    }

    /// <summary>Runs the first step of behaviours that became ready since the last call.</summary>
    public void RunPendingStarts()
    {
        if (startQueue.Count == 0) return;
        (startSnapshot, startQueue) = (startQueue, startSnapshot);
        foreach (var mb in startSnapshot)
        {
            mb.StartQueued = false;
            if (mb.destroyed || mb.StartDone) continue;
            if (!mb.isActiveAndEnabled) continue; // started on its next enable
            mb.StartDone = true;
            Call(mb, static b => b.Start());
        }
        var ran = startSnapshot.Count;
        startSnapshot.Clear();
        if (ran <= KeptStartCapacity) return;
        startSnapshot.TrimExcess();
        startQueue.TrimExcess();
    }

    public void RunUpdate() => Run(updaters, static b => b.Update());

    public void RunLateUpdate() => Run(lateUpdaters, static b => b.LateUpdate());

    public void RunFixedUpdate() => Run(fixedUpdaters, static b => b.FixedUpdate());

    public void Destroyed(Component c)
    {
        var go = c.gameObjectRef;
        if (c is MonoBehaviour mb)
        {
            if (mb.EnableCalled) Disable(mb);
            routines.StopAll(mb);
            if (mb.AwakeDone && go is { integrated: true }) Call(mb, static b => b.OnDestroy());
        }
        else if (c is Behaviour { enabled: true } b && go is { integrated: true } && go.activeInHierarchy)
        {
            b.EngineDisable();
        }
    }

    public void Clear()
    {
        updaters.Clear();
        lateUpdaters.Clear();
        fixedUpdaters.Clear();
        startQueue.Clear();
        batch.Clear();
        batchDepth = 0;
    }

    void WakeObject(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            if (!go.activeInHierarchy) return; // a step deactivated it
            var c = list[i];
            if (c.destroyed) continue;
            if (c is MonoBehaviour mb) Wake(mb);
            else if (c is Behaviour { enabled: true } b) b.EngineEnable();
        }
    }

    void SleepObject(GameObject go)
    {
        var list = go.components;
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed) continue;
            if (c is MonoBehaviour mb)
            {
                routines.StopAll(mb);
                if (mb.EnableCalled) Disable(mb);
            }
            else if (c is Behaviour { enabled: true } b)
            {
                b.EngineDisable();
            }
        }
    }

    void Wake(MonoBehaviour mb)
    {
        if (!mb.AwakeDone)
        {
            mb.AwakeDone = true;
            Call(mb, static b => b.Awake());
        }
        if (mb.enabled && mb.gameObject.activeInHierarchy && !mb.destroyed) Enable(mb);
    }

    void Enable(MonoBehaviour mb)
    {
        if (mb.EnableCalled) return;
        mb.EnableCalled = true;
        var flags = LifecycleFlagCache.Of(mb.GetType());
        if ((flags & LifecycleFlags.Update) != 0) updaters.Add(mb);
        if ((flags & LifecycleFlags.LateUpdate) != 0) lateUpdaters.Add(mb);
        if ((flags & LifecycleFlags.FixedUpdate) != 0) fixedUpdaters.Add(mb);
        if (!mb.StartDone && !mb.StartQueued)
        {
            mb.StartQueued = true;
            startQueue.Add(mb);
        }
        Call(mb, static b => b.OnEnable());
    }

    void Disable(MonoBehaviour mb)
    {
        if (!mb.EnableCalled) return;
        mb.EnableCalled = false;
        var flags = LifecycleFlagCache.Of(mb.GetType());
        if ((flags & LifecycleFlags.Update) != 0) updaters.Remove(mb);
        if ((flags & LifecycleFlags.LateUpdate) != 0) lateUpdaters.Remove(mb);
        if ((flags & LifecycleFlags.FixedUpdate) != 0) fixedUpdaters.Remove(mb);
        Call(mb, static b => b.OnDisable());
    }

    static void Run(BehaviourList list, Action<MonoBehaviour> step)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b is null || !b.StartDone) continue;
            Call(b, step);
        }
        list.Sweep();
    }

    static void Call(MonoBehaviour mb, Action<MonoBehaviour> step)
    {
        try
        {
            step(mb);
        }
        catch (Exception e)
        {
            Log.Error($"{mb.GetType().Name} on {mb.name} failed: {e}", mb);
        }
    }
}
