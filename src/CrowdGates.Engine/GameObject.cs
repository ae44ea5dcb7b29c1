namespace CrowdGates.Engine;

/// <summary>A scene object: a transform, components, a tag, a layer and an active flag.</summary>
public sealed class GameObject : Object
{
    [NotCopied] internal readonly List<Component> components = new(4);
    [NotCopied] internal Scene? sceneRef;
    [NotCopied] internal bool integrated;
    // The behaviours that answer trigger entries and exits, worked out once per change of components.
    [NotCopied] MonoBehaviour[]? triggerEnterReceivers;
    [NotCopied] MonoBehaviour[]? triggerExitReceivers;
    bool selfActive = true;
    int layerValue;

    [field: NotCopied] public override string name { get; set; } = "";

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        transform = new Transform { gameObjectRef = this };
        components.Add(transform);
        EngineRoot.World.RegisterNewObject(this, parent);
    }

    // Clones are built by the cloner, which places them itself.
    internal GameObject(string name, bool activeSelf, Scene? scene)
    {
        this.name = name;
        selfActive = activeSelf;
        transform = new Transform { gameObjectRef = this };
        components.Add(transform);
        sceneRef = scene;
    }

    public Transform transform { get; }

    public string tag { get; set; } = "Untagged";

    public int layer
    {
        get => layerValue;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            if (value == layerValue) return;
            layerValue = value;
            // The physics world keeps each collider's layer, so its steps need not read the object.
            foreach (var c in components)
                if (c is Collider { physicsWorld: { } world } collider) world.LayerChanged(collider, value);
        }
    }


    public bool activeSelf => selfActive;

    public bool activeInHierarchy => selfActive && (transform.parent is null || transform.parent.gameObject.activeInHierarchy);

    public Scene scene => transform.root.gameObject.sceneRef ?? throw new InvalidOperationException($"{name} has no scene");

    internal Scene? SceneOrNull => transform.root.gameObject.sceneRef;

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (selfActive == value) return;
        var wasActive = activeInHierarchy;
        selfActive = value;
        if (wasActive == activeInHierarchy) return;
        if (value) EngineRoot.World.Lifecycle.Activate(this);
        else EngineRoot.World.Lifecycle.Deactivate(this);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type) =>
        AddComponent((Component)(Activator.CreateInstance(type) ?? throw new ArgumentException($"cannot create {type}")));

    Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("a scene object has exactly one transform");
        c.gameObjectRef = this;
        components.Add(c);
        ComponentsChanged();
        EngineRoot.World.Lifecycle.ComponentAdded(c);
        return c;
    }

    internal void AttachClonedComponent(Component c)
    {
        c.gameObjectRef = this;
        components.Add(c);
        ComponentsChanged();
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        ComponentsChanged();
    }

    void ComponentsChanged() => triggerEnterReceivers = triggerExitReceivers = null;

    /// <summary>The behaviours here that answer trigger entries (or exits); only they are called.</summary>
    internal MonoBehaviour[] TriggerReceivers(bool entry) => entry
        ? triggerEnterReceivers ??= Receivers(LifecycleFlags.TriggerEnter)
        : triggerExitReceivers ??= Receivers(LifecycleFlags.TriggerExit);

    /// <summary>
    /// Works out both receiver lists now if this object can take part in contacts. A pool's clone
    /// may wait long for its first contact; this way it costs nothing then.
    /// </summary>
    internal void PrepareTriggerReceivers()
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not (Collider or Rigidbody)) continue;
            TriggerReceivers(entry: true);
            TriggerReceivers(entry: false);
            return;
        }
    }

    MonoBehaviour[] Receivers(LifecycleFlags hook)
    {
        var count = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MonoBehaviour mb && (LifecycleFlagCache.Of(mb.GetType()) & hook) != 0) count++;
        if (count == 0) return [];
        var result = new MonoBehaviour[count];
        count = 0;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is MonoBehaviour mb && (LifecycleFlagCache.Of(mb.GetType()) & hook) != 0) result[count++] = mb;
        return result;
    }

    public T? GetComponent<T>() where T : class
    {
        var list = components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Self first, then children depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var t = transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var found = t.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        CollectInChildren(result, includeInactive);
        return result.ToArray();
    }

    void CollectInChildren<T>(List<T> result, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.destroyed) result.Add(t);
        var tr = transform;
        for (var i = 0; i < tr.childCount; i++)
            tr.GetChild(i).gameObject.CollectInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The first active object with the tag in any loaded scene, or null.</summary>
    public static GameObject? FindWithTag(string tag) => EngineRoot.World.Scenes.FindWithTag(tag);

    public static GameObject? Find(string name) => EngineRoot.World.Scenes.FindByName(name);
}
