using CrowdGates.Engine.Services;
using CrowdGates.Engine.Storage;
using CrowdGates.Engine.Tweens;

namespace CrowdGates.Engine;

/// <summary>
/// All live engine state, stepped one frame at a time: scenes, behaviours, routines and pending
/// destroys, and the clock, input, screen, generator, store, services and tween settings the
/// static facades (<see cref="Time"/>, <see cref="Input"/>, ...) read. The game keeps its own
/// world state as systems (<see cref="GetSystem{T}"/>), so a reset drops that too.
/// </summary>
public sealed class World
{
    readonly List<(Object obj, double due)> delayedDestroys = new();
    readonly List<Object> destroyQueue = new();
    readonly List<Object> destroyBatch = new();
    readonly Dictionary<Type, IWorldSystem> systems = new();
    double fixedAccumulator;

    internal World()
    {
        Routines = new RoutineScheduler(Clock);
        Lifecycle = new Lifecycle(Routines);
        Scenes = new SceneRegistry(Lifecycle);
    }

    public FrameClock Clock { get; } = new();
    public InputState Input { get; } = new();
    public ScreenSize Screen { get; } = new();
    public RandomSource Random { get; } = new();
    public TweenDefaults TweenDefaults { get; } = new();
    public ServiceSet Services { get; } = new();

    /// <summary>The store the game reads (<see cref="KeyValueStore.Current"/>): in memory until the host opens a file-backed one.</summary>
    public KeyValueStore Store { get; set => field = value ?? throw new ArgumentNullException(nameof(value)); } = new();

    /// <summary>
    /// Raised once, when a reset drops this world after every object in it is gone: state the game
    /// keeps in a static for speed (a scene singleton) lets go of it here.
    /// </summary>
    public event Action? Ended;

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

    /// <summary>One whole frame: input, scene operations, physics, update, routines, animation, late update, tweens, render, end of frame, destroys, the heap's tidy.</summary>
    public void Step(double realDeltaSeconds)
    {
        Clock.BeginFrame(realDeltaSeconds);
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
        HeapTidy.Process.EndOfFrame();
    }

    void RunFixedSteps()
    {
        fixedAccumulator += Clock.deltaTime;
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
        if (delay > 0f) delayedDestroys.Add((obj, Clock.timeAsDouble + delay));
        else destroyQueue.Add(obj);
    }

    void RunDestroys()
    {
        if (delayedDestroys.Count > 0)
        {
            var now = Clock.timeAsDouble + 1e-6;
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
        if (t.parent is not null) t.parent.RemoveChild(t);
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

    /// <summary>Drops every object, then lets go of whatever held on to this world.</summary>
    internal void End()
    {
        DestroyEverything();
        var ended = Ended;
        Ended = null;
        ended?.Invoke();
    }
}
