/*
 * Copies a game object with its components and children in two passes. CloneTree first builds the
 * new hierarchy and records each source object beside its clone in a map; CopyFields then fills
 * the components, using that map to redirect references. The map has to be complete before any
 * field is copied, since a component may refer to any part of the tree. Place then puts the
 * finished root in a scene or under a parent, all inside one lifecycle batch that is ended on
 * success and abandoned on an exception.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CrowdGates.Engine;

/// <summary>
/// Clones a whole hierarchy. Every field is copied; references into the template's own hierarchy
/// point at the clone's counterparts, references outside it are shared, event subscriptions are dropped.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    public static T Instantiate<T>(T original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose) where T : Object
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.destroyed) throw new ArgumentException("cannot clone a destroyed object");
        // A component stands for its whole object: the full hierarchy is cloned, and the map
        // lookup at the end hands back the matching component rather than the root.
        var sourceRoot = original as GameObject ?? (original as Component)?.gameObject
            ?? throw new ArgumentException($"cannot clone a {original.GetType().Name}");

        var lifecycle = EngineRoot.World.Lifecycle;
        var map = new Dictionary<Object, Object>(ReferenceEqualityComparer.Instance);
        lifecycle.BeginBatch();
        GameObject cloneRoot;
        try
        {
            cloneRoot = CloneTree(sourceRoot, null, map);
            cloneRoot.name = CloneName(sourceRoot.name);
            // Transforms are left out because CloneTree has already given them their pose and
            // parent.
            foreach (var (source, clone) in map)
                if (source is Component sc && sc is not Transform) CopyFields(sc, (Component)clone, map);
            Place(cloneRoot, sourceRoot, position, rotation, parent, worldPose);
        }
        catch
        {
            lifecycle.AbandonBatch();
            throw;
        }
        // Ended only once fields are filled and the root is placed, so the batch never closes over
        // half-copied components.
        lifecycle.EndBatch();
        return (T)map[original];
    }

    // Pools make thousands of clones of a few templates: the clones of one name share one string.
    const int MaxCloneNames = 256;
    [ThreadStatic] static Dictionary<string, string>? cloneNames;

    static string CloneName(string source)
    {
        var names = cloneNames ??= new Dictionary<string, string>(StringComparer.Ordinal);
        if (names.TryGetValue(source, out var name)) return name;
        // A full table is emptied rather than grown; names handed out earlier stay valid, and a
        // later clone merely builds its string again.
        if (names.Count >= MaxCloneNames) names.Clear();
        return names[source] = source + "(Clone)";
    }

    /// <summary>
    /// Builds one object and then recurses into its children, so a parent exists before anything is
    /// attached to it. Component fields still hold what their constructors set when this returns.
    /// </summary>
    static GameObject CloneTree(GameObject source, GameObject? parent, Dictionary<Object, Object> map)
    {
        var clone = new GameObject(source.name, source.activeSelf, null)
        {
            tag = source.tag,
            layer = source.layer,
        };
        EngineRoot.World.Lifecycle.AddToBatch(clone);
        map[source] = clone;
        // The new object already has its own transform, so it is paired here and skipped in the
        // component loop.
        map[source.transform] = clone.transform;
        var st = source.transform;
        clone.transform.SetLocalRaw(st.localPosition, st.localRotation, st.localScale);
        if (parent is not null) clone.transform.AttachUnder(parent.transform);
        var copies = new List<Component>(source.components.Count);
        foreach (var c in source.components)
        {
            // A destroyed component gets no clone and no map entry.
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"cannot create {c.GetType()}"));
            copies.Add(copy);
            map[c] = copy;
        }
        clone.AttachClonedComponents(CollectionsMarshal.AsSpan(copies));
        clone.PrepareTriggerReceivers();
        for (var i = 0; i < st.childCount; i++) CloneTree(st.GetChild(i).gameObject, clone, map);
        return clone;
    }

    /// <summary>
    /// With worldPose set, position and rotation must both be given; without it they are ignored.
    /// </summary>
    static void Place(GameObject clone, GameObject source, Vector3? position, Quaternion? rotation, Transform? parent, bool worldPose)
    {
        var t = clone.transform;
        if (parent is null) EngineRoot.World.Scenes.AddRoot(clone, null);
        else t.AttachUnder(parent);
        // The local pose copied earlier was relative to the template's parent. A clone without a
        // parent takes the template's world pose instead: a template at local (1,0,0) under an
        // unrotated, unscaled parent at (5,0,0) gives a clone at (6,0,0).
        if (worldPose) t.SetPositionAndRotation(position!.Value, rotation!.Value);
        else if (parent is null && source.transform.parent is not null)
            t.SetPositionAndRotation(source.transform.position, source.transform.rotation);
    }

    /// <summary>
    /// Source and target must be of the same type, as the source's field list is used to write to
    /// both. Calls itself through CopyValue for nested serializable objects.
    /// </summary>
    static void CopyFields(object source, object target, Dictionary<Object, Object> map)
    {
        foreach (var f in FieldsOf(source.GetType()))
        {
            var value = f.GetValue(source);
            if (IsRunTimeCollection(value)) continue; // the clone keeps the fresh one its constructor made
            f.SetValue(target, CopyValue(value, map));
        }
    }

    /// <summary>
    /// The order of cases matters: engine objects are caught first, so they are remapped or shared
    /// and never copied field by field.
    /// </summary>
    static object? CopyValue(object? value, Dictionary<Object, Object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case Object o:
                return map.TryGetValue(o, out var mapped) ? mapped : o;
            case string:
                return value;
            case Array array:
                return CopyArray(array, map);
        }
        var type = value.GetType();
        if (type.IsValueType) return value;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CopyList((IList)value, type, map);
        if (type.IsDefined(typeof(SerializableAttribute), false) && value is not Delegate)
        {
            // Made without running a constructor, so the type needs no parameterless one; its
            // contents come from CopyFields alone.
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, copy, map);
            return copy;
        }
        return value; // assets and other shared things
    }

    static Array CopyArray(Array source, Dictionary<Object, Object> map)
    {
        // Elements pass through CopyValue one by one, so an array of the template's children
        // becomes an array of the clone's children.
        var copy = Array.CreateInstance(source.GetType().GetElementType()!, source.Length);
        for (var i = 0; i < source.Length; i++) copy.SetValue(CopyValue(source.GetValue(i), map), i);
        return copy;
    }

    static IList CopyList(IList source, Type type, Dictionary<Object, Object> map)
    {
        var copy = (IList)Activator.CreateInstance(type, source.Count)!;
        foreach (var item in source) copy.Add(CopyValue(item, map));
        return copy;
    }

    static FieldInfo[] FieldsOf(Type type)
    {
        if (fieldCache.TryGetValue(type, out var cached)) return cached;
        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields when asked about a derived
        // type, so each level is visited in turn; DeclaredOnly keeps inherited fields from being
        // listed twice.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue; // subscriptions stay with the template
                fields.Add(f);
            }
        var result = fields.ToArray();
        fieldCache[type] = result;
        return result;
    }

    // Maps, sets and queues are run-time state; lists and arrays are authored data and are copied.
    static bool IsRunTimeCollection(object? value) =>
        value is IEnumerable and not string and not Array and not Object && !(value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>));
}
