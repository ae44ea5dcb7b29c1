using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CrowdGates.Engine;

/// <summary>A scene object: a transform, components, a tag, a layer and an active flag.</summary>
public sealed class GameObject : Object
{
    // Exactly as long as the object has components, the transform first: an object's components
    // change rarely, a crowd holds hundreds of thousands of objects, and a list would add its own.
    [NotCopied] Component[] componentArray;
    [NotCopied] internal Scene? sceneRef;
    // Which components answer trigger entries and exits, bit i for component i, worked out once per
    // change of components: an array of them would cost a crowd's object more than the bits.
    [NotCopied] ushort entryReceivers;
    [NotCopied] ushort exitReceivers;
    byte layerValue;
    // The tag as its place among the tags in use: a game has a handful, a crowd a million objects.
    byte tagIndex;

    // The flags live in the base's spare bytes and the transform is the first component, not a
    // field of its own, so a scene object is 56 bytes.
    const byte ActiveBit = 1, IntegratedBit = 2, ReceiversKnownBit = 4;

    internal bool integrated
    {
        get => OwnBit(IntegratedBit);
        set => SetOwnBit(IntegratedBit, value);
    }

    bool selfActive
    {
        get => OwnBit(ActiveBit);
        set => SetOwnBit(ActiveBit, value);
    }

    bool receiversKnown
    {
        get => OwnBit(ReceiversKnownBit);
        set => SetOwnBit(ReceiversKnownBit, value);
    }

    [field: NotCopied] public override string name { get; set; } = "";

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        this.name = name;
        selfActive = true;
        componentArray = [new Transform { gameObjectRef = this }];
        EngineRoot.World.RegisterNewObject(this, parent);
    }

    // Clones are built by the cloner, which places them itself.
    internal GameObject(string name, bool activeSelf, Scene? scene)
    {
        this.name = name;
        selfActive = activeSelf;
        componentArray = [new Transform { gameObjectRef = this }];
        sceneRef = scene;
    }

    public Transform transform => Unsafe.As<Transform>(MemoryMarshal.GetArrayDataReference(componentArray));

    public string tag
    {
        get => TagNames.At(tagIndex);
        set => tagIndex = TagNames.IndexOf(value);
    }

    public int layer
    {
        get => layerValue;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0..31");
            if (value == layerValue) return;
            layerValue = (byte)value;
            // The physics world keeps each collider's layer, so its steps need not read the object.
            foreach (var c in componentArray)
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
        var grown = new Component[componentArray.Length + 1];
        componentArray.CopyTo(grown, 0);
        grown[^1] = c;
        componentArray = grown;
        ComponentsChanged();
        EngineRoot.World.Lifecycle.ComponentAdded(c);
        return c;
    }

    /// <summary>Gives a fresh clone its components, the transform left out, in one go.</summary>
    internal void AttachClonedComponents(ReadOnlySpan<Component> cloned)
    {
        var all = new Component[cloned.Length + 1];
        all[0] = componentArray[0];
        for (var i = 0; i < cloned.Length; i++)
        {
            cloned[i].gameObjectRef = this;
            all[i + 1] = cloned[i];
        }
        componentArray = all;
        ComponentsChanged();
    }

    internal void RemoveComponent(Component c)
    {
        var at = Array.IndexOf(componentArray, c);
        if (at < 0) return;
        var shrunk = new Component[componentArray.Length - 1];
        Array.Copy(componentArray, shrunk, at);
        Array.Copy(componentArray, at + 1, shrunk, at, shrunk.Length - at);
        componentArray = shrunk;
        ComponentsChanged();
    }

    /// <summary>
    /// The components as they are at each read, so a loop that runs game code sees additions and
    /// removals made on the way, as it would walking a list.
    /// </summary>
    internal ComponentsView components => new(this);

    internal readonly struct ComponentsView(GameObject go)
    {
        public int Count => go.componentArray.Length;

        public Component this[int index] => go.componentArray[index];

        public Enumerator GetEnumerator() => new(go);

        public struct Enumerator(GameObject go)
        {
            int index = -1;

            public readonly Component Current => go.componentArray[index];

            public bool MoveNext() => ++index < go.componentArray.Length;
        }
    }

    void ComponentsChanged() => receiversKnown = false;

    // Bits cover this many components; an object with more finds its receivers at each call.
    const int ReceiverBits = 16;

    /// <summary>The behaviours here that answer trigger entries (or exits); only they are called.</summary>
    internal TriggerReceiverSet TriggerReceivers(bool entry)
    {
        var all = componentArray;
        if (all.Length > ReceiverBits) return new TriggerReceiverSet(Receivers(all, entry ? LifecycleFlags.TriggerEnter : LifecycleFlags.TriggerExit));
        if (!receiversKnown) FindTriggerReceivers();
        return new TriggerReceiverSet(all, entry ? entryReceivers : exitReceivers);
    }

    /// <summary>
    /// Works out both receiver lists now if this object can take part in contacts. A pool's clone
    /// may wait long for its first contact; this way it costs nothing then.
    /// </summary>
    internal void PrepareTriggerReceivers()
    {
        foreach (var c in componentArray)
        {
            if (c is not (Collider or Rigidbody)) continue;
            if (componentArray.Length <= ReceiverBits) FindTriggerReceivers();
            return;
        }
    }

    void FindTriggerReceivers()
    {
        ushort entries = 0, exits = 0;
        var all = componentArray;
        for (var i = 0; i < all.Length; i++)
        {
            if (all[i] is not MonoBehaviour mb) continue;
            var hooks = LifecycleFlagCache.Of(mb.GetType());
            if ((hooks & LifecycleFlags.TriggerEnter) != 0) entries |= (ushort)(1 << i);
            if ((hooks & LifecycleFlags.TriggerExit) != 0) exits |= (ushort)(1 << i);
        }
        entryReceivers = entries;
        exitReceivers = exits;
        receiversKnown = true;
    }

    static MonoBehaviour[] Receivers(Component[] all, LifecycleFlags hook)
    {
        var result = new List<MonoBehaviour>();
        foreach (var c in all)
            if (c is MonoBehaviour mb && (LifecycleFlagCache.Of(mb.GetType()) & hook) != 0) result.Add(mb);
        return [.. result];
    }

    /// <summary>Some of an object's behaviours: those its bits pick, or those listed.</summary>
    internal readonly struct TriggerReceiverSet
    {
        readonly Component[] items;
        readonly uint picked;
        readonly bool listed;

        public TriggerReceiverSet(Component[] components, uint bits) => (items, picked) = (components, bits);

        public TriggerReceiverSet(MonoBehaviour[] list) => (items, listed) = (list, true);

        public int Length => listed ? items.Length : BitOperations.PopCount(picked);

        public MonoBehaviour this[int index]
        {
            get
            {
                if (listed) return (MonoBehaviour)items[index];
                var bits = picked;
                for (var i = 0; i < index; i++) bits &= bits - 1; // drops the lowest bit
                return (MonoBehaviour)items[BitOperations.TrailingZeroCount(bits)];
            }
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in componentArray)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in componentArray)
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
        foreach (var c in componentArray)
            if (c is T t && !c.destroyed) result.Add(t);
        return result.ToArray();
    }

    public IReadOnlyList<Component> Components => Array.AsReadOnly(componentArray);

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
        foreach (var c in componentArray)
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
