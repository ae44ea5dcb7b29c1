/*
 * Tracks which scene each root object belongs to and runs scene loads and unloads. Async requests
 * only queue a closure; ProcessOperations later runs it through Build or Unload, while LoadNow
 * builds at once. During a build the new scene is what Current returns, so roots created without a
 * scene land in it. A root's sceneRef and its scene's roots list must agree, and AddRoot,
 * Reparented and KeepAcrossLoads change the two together.
 */
namespace CrowdGates.Engine;

/// <summary>The build list, the loaded scenes, the active scene, and the scene operations in flight.</summary>
internal sealed class SceneRegistry
{
    readonly List<SceneDefinition> buildList = new();
    readonly List<Scene> loaded = new();
    readonly Queue<Action> pending = new();
    readonly Scene keptAcrossLoads = new("DontDestroyOnLoad", -1) { isLoaded = true };
    // Objects made before any scene exists (in tests, say) still need a home; it is not a loaded scene.
    readonly Scene untitled = new("Untitled", -2) { isLoaded = true };
    readonly Lifecycle lifecycle;
    Scene? active;
    /// <summary>
    /// Set only while a scene's build code runs; Build puts the previous value back, so a build
    /// started inside another returns to the outer scene.
    /// </summary>
    Scene? building;

    public SceneRegistry(Lifecycle lifecycle) => this.lifecycle = lifecycle;

    public IList<SceneDefinition> BuildList => buildList;

    public int LoadedCount => loaded.Count;

    public Scene GetLoaded(int index) => loaded[index];

    public Scene? Active => active;

    public Scene KeptAcrossLoads => keptAcrossLoads;

    /// <summary>Where a new root object goes: the scene being built, else the active scene.</summary>
    public Scene Current => building ?? active ?? untitled;

    public void SetActive(Scene scene)
    {
        if (!scene.isLoaded) throw new InvalidOperationException($"{scene} is not loaded");
        active = scene;
    }

    public void LoadNow(int buildIndex) => Build(buildIndex, null);

    /// <summary>
    /// The index is checked here as well as in Build, so a bad one throws at the caller instead of
    /// later, out of the queue.
    /// </summary>
    public AsyncOperation LoadAsync(int buildIndex)
    {
        CheckIndex(buildIndex);
        var op = new AsyncOperation();
        pending.Enqueue(() => Build(buildIndex, op));
        return op;
    }

    /// <summary>
    /// Whether the scene is loaded is tested only when the operation runs: of two requests for one
    /// scene, the second completes with an error.
    /// </summary>
    public AsyncOperation UnloadAsync(Scene scene)
    {
        var op = new AsyncOperation();
        pending.Enqueue(() => Unload(scene, op));
        return op;
    }

    /// <summary>
    /// One entry can be loaded more than once; the earliest loaded match is taken. A load still
    /// waiting in the queue is not found.
    /// </summary>
    public AsyncOperation? UnloadAsync(int buildIndex)
    {
        var scene = loaded.FirstOrDefault(s => s.buildIndex == buildIndex);
        return scene is null ? null : UnloadAsync(scene);
    }

    /// <summary>Carries out the loads and unloads requested before this frame.</summary>
    public void ProcessOperations()
    {
        // The count is fixed first, so an operation queued by a running one waits for the next
        // call: with 2 queued and the first adding a third, 2 run and 1 stays.
        var n = pending.Count;
        for (var i = 0; i < n; i++) pending.Dequeue()();
    }

    public void KeepAcrossLoads(Object obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        // Only roots are listed by scene, so keeping a child moves its whole tree.
        var root = go.transform.root.gameObject;
        if (ReferenceEquals(root.sceneRef, keptAcrossLoads)) return;
        root.sceneRef?.roots.Remove(root);
        root.sceneRef = keptAcrossLoads;
        keptAcrossLoads.roots.Add(root);
    }

    /// <summary>
    /// Does not take the object out of an earlier list; the caller must have done so. A null scene
    /// means Current.
    /// </summary>
    public void AddRoot(GameObject go, Scene? scene)
    {
        scene ??= Current;
        go.sceneRef = scene;
        scene.roots.Add(go);
    }

    /// <summary>Keeps the root lists right after a parent change.</summary>
    public void Reparented(GameObject go, Scene? oldScene)
    {
        // A child carries no scene of its own, so a former root leaves its list and drops the
        // reference.
        if (go.transform.parent is not null)
        {
            if (go.sceneRef is not null)
            {
                go.sceneRef.roots.Remove(go);
                go.sceneRef = null;
            }
            return;
        }
        if (go.sceneRef is not null) return;
        // SetParent read oldScene before the move, so a detached child stays in the scene it was
        // in rather than jumping to the active one.
        AddRoot(go, oldScene);
    }

    public void Forget(GameObject root) => root.sceneRef?.roots.Remove(root);

    public GameObject? FindWithTag(string tag) => Find(go => go.CompareTag(tag), activeOnly: true);

    public GameObject? FindByName(string name) => Find(go => go.name == name, activeOnly: true);

    /// <summary>
    /// This order decides which object a search returns when several match: loaded scenes by load
    /// order, then the kept objects, then the untitled ones.
    /// </summary>
    public IEnumerable<Scene> AllScenes()
    {
        foreach (var s in loaded) yield return s;
        yield return keptAcrossLoads;
        yield return untitled;
    }

    /// <summary>
    /// Only lets go of references: no object is destroyed here, queued operations are dropped
    /// unrun, and the build list stays.
    /// </summary>
    public void Clear()
    {
        loaded.Clear();
        pending.Clear();
        keptAcrossLoads.roots.Clear();
        untitled.roots.Clear();
        active = null;
        building = null;
    }

    GameObject? Find(Func<GameObject, bool> match, bool activeOnly)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.roots)
            {
                var found = FindIn(root, match, activeOnly);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>
    /// Depth first, a parent before its children. Testing activeSelf is enough because the walk
    /// starts at a root and stops at an inactive node, so all ancestors of a visited object are
    /// active.
    /// </summary>
    static GameObject? FindIn(GameObject go, Func<GameObject, bool> match, bool activeOnly)
    {
        if (go.destroyed || (activeOnly && !go.activeSelf)) return null;
        if (match(go)) return go;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = FindIn(t.GetChild(i).gameObject, match, activeOnly);
            if (found is not null) return found;
        }
        return null;
    }

    void Build(int buildIndex, AsyncOperation? op)
    {
        CheckIndex(buildIndex);
        var def = buildList[buildIndex];
        var scene = new Scene(def.Name, buildIndex) { isLoaded = true };
        var previousBuilding = building;
        building = scene;
        loaded.Add(scene);
        // Only the first scene becomes active by loading; later ones need SetActive.
        active ??= scene;
        lifecycle.BeginBatch();
        try
        {
            def.Build(scene);
        }
        catch (Exception e)
        {
            // Restored before the roots are destroyed, so Current no longer names the failed
            // scene.
            building = previousBuilding;
            lifecycle.AbandonBatch();
            foreach (var root in scene.roots.ToArray()) Object.DestroyImmediate(root);
            loaded.Remove(scene);
            scene.isLoaded = false;
            // The failed scene has left the list by now, so the oldest remaining scene takes over,
            // or none.
            if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[0] : null;
            Log.Error($"Scene '{def.Name}' could not be built: {e.Message}");
            op?.Complete(e.Message);
            // LoadNow has no operation to carry the error, so its caller gets the exception; a
            // queued load reports through op, and the queue goes on.
            if (op is null) throw;
            return;
        }
        building = previousBuilding;
        // The operation completes after this call, so whoever waits on it does not resume before
        // the batch has ended.
        lifecycle.EndBatch(() => Validate(scene));
        op?.Complete();
    }

    // Authoring-time wiring runs once the whole scene exists, before anything in it wakes.
    static void Validate(Scene scene)
    {
        foreach (var root in scene.roots.ToArray())
            foreach (var mb in root.GetComponentsInChildren<MonoBehaviour>(includeInactive: true))
            {
                // Caught for each behaviour, so one failure does not keep the rest from being
                // wired.
                try
                {
                    mb.OnValidate();
                }
                catch (Exception e)
                {
                    Log.Error($"{mb.GetType().Name} on {mb.name} could not be wired: {e.Message}", mb);
                }
            }
    }

    void Unload(Scene scene, AsyncOperation op)
    {
        if (!scene.isLoaded)
        {
            op.Complete("scene is not loaded");
            return;
        }
        // Walks a copy, so the list may shrink while its objects are destroyed.
        foreach (var root in scene.roots.ToArray()) Object.DestroyImmediate(root);
        scene.roots.Clear();
        scene.isLoaded = false;
        loaded.Remove(scene);
        if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[0] : null;
        op.Complete();
    }

    /// <summary>
    /// Valid positions run from 0 to Count - 1; an empty build list rejects every index.
    /// </summary>
    void CheckIndex(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= buildList.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, $"the build list has {buildList.Count} scenes");
    }
}
