namespace CrowdGates.Engine;

/// <summary>All live engine state: scenes, behaviours, routines and pending destroys, stepped one frame at a time.</summary>
public sealed class World
{
    readonly List<(Object obj, double due)> delayedDestroys = new();
    readonly List<Object> destroyQueue = new();
    readonly List<Object> destroyBatch = new();
    readonly Dictionary<Type, IWorldSystem> systems = new();
    double fixedAccumulator;

    internal World()
    {
        Routines = new RoutineScheduler();
        Lifecycle = new Lifecycle(Routines);
        Scenes = new SceneRegistry(Lifecycle);
    }

    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal SceneRegistry Scenes { get; }

    /// <summary>Most physics steps one frame may run, so a slow frame does not snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 4;

    /// <summary>Engine systems hooked into the frame, in frame order.</summary>
    public event Action? InputStep;
    public event Action? PhysicsStep;
    public event Action? AnimationStep;
    public event Action? TweenStep;
    public event Action? Render;

    public IList<SceneDefinition> BuildList => Scenes.BuildList;

    /// <summary>The world's one instance of a system, made and attached on first use.</summary>
    public T GetSystem<T>() where T : class, IWorldSystem, new()
    {
        if (systems.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var system = new T();
        systems[typeof(T)] = system;
        system.Attach(this);
        return system;
    }

    /// <summary>The system if something already made it, else null; never creates one.</summary>
    public T? FindSystem<T>() where T : class, IWorldSystem =>
        systems.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>One whole frame: input, scene operations, physics, update, routines, animation, late update, tweens, render, end of frame, destroys.</summary>
    public void Step(double realDeltaSeconds)
    {
        Time.BeginFrame(realDeltaSeconds);
        Input.BeginFrame();
        InputStep?.Invoke();
        Scenes.ProcessOperations();
        Lifecycle.RunPendingStarts();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeFrame();
        AnimationStep?.Invoke();
        Lifecycle.RunLateUpdate();
        TweenStep?.Invoke();
        Render?.Invoke();
        Routines.EndOfFrame();
        RunDestroys();
    }

    void RunFixedSteps()
    {
        fixedAccumulator += Time.deltaTime;
        var steps = 0;
        while (fixedAccumulator + 1e-9 >= Time.fixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            fixedAccumulator -= Time.fixedDeltaTime;
            steps++;
            Lifecycle.RunFixedUpdate();
            PhysicsStep?.Invoke();
            Lifecycle.RunPendingStarts();
        }
        if (steps == MaxFixedStepsPerFrame) fixedAccumulator = Math.Min(fixedAccumulator, Time.fixedDeltaTime);
    }

    internal void RegisterNewObject(GameObject go, Transform? parent)
    {
        Lifecycle.AddToBatch(go);
        if (parent is null) Scenes.AddRoot(go, null);
        else go.transform.SetParent(parent, false);
    }

    internal void ScheduleDestroy(Object obj, float delay)
    {
        if (delay > 0f) delayedDestroys.Add((obj, Time.timeAsDouble + delay));
        else destroyQueue.Add(obj);
    }

    void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Time.timeAsDouble + 1e-6;
            for (var i = delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (delayedDestroys[i].due > now) continue;
                destroyQueue.Add(delayedDestroys[i].obj);
                delayedDestroys.RemoveAt(i);
            }
        }
        if (destroyQueue.Count == 0) return;
        destroyBatch.Clear();
        destroyBatch.AddRange(destroyQueue);
        destroyQueue.Clear();
        foreach (var obj in destroyBatch) DestroyNow(obj);
    }

    internal void DestroyNow(Object obj)
    {
        if (obj.destroyed) return;
        switch (obj)
        {
            case GameObject go:
                DestroyGameObject(go);
                break;
            case Transform t:
                DestroyGameObject(t.gameObject);
                break;
            case Component c:
                Lifecycle.Destroyed(c);
                c.destroyed = true;
                c.gameObjectRef?.RemoveComponent(c);
                break;
            default:
                obj.destroyed = true;
                break;
        }
    }

    void DestroyGameObject(GameObject go)
    {
        if (go.activeInHierarchy) Lifecycle.Deactivate(go);
        MarkDestroyed(go);
        var t = go.transform;
        if (t.parent is not null) t.parent.children.Remove(t);
        else Scenes.Forget(go);
        t.parentRef = null;
    }

    void MarkDestroyed(GameObject go)
    {
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++) MarkDestroyed(t.GetChild(i).gameObject);
        foreach (var c in go.components)
        {
            if (c.destroyed) continue;
            Lifecycle.Destroyed(c);
            c.destroyed = true;
        }
        go.destroyed = true;
    }

    internal void DestroyEverything()
    {
        foreach (var scene in Scenes.AllScenes().ToArray())
            foreach (var root in scene.roots.ToArray())
                MarkDestroyed(root);
        Scenes.Clear();
        Lifecycle.Clear();
        Routines.Clear();
        delayedDestroys.Clear();
        destroyQueue.Clear();
    }
}
