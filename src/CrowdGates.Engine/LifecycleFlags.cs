/*
 * Works out by reflection which frame and trigger steps a behaviour type overrides, and keeps the
 * answer per type. Lifecycle asks on enable and again on disable to pick the update lists, so both
 * must get the same flags or a behaviour would stay listed.
 */
using System.Reflection;

namespace CrowdGates.Engine;

/// <summary>Which frame steps a behaviour type overrides, so the engine never calls empty ones.</summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    TriggerEnter = 8,
    TriggerExit = 16,
}

internal static class LifecycleFlagCache
{
    static readonly Dictionary<Type, LifecycleFlags> cache = new();

    public static LifecycleFlags Of(Type type)
    {
        if (cache.TryGetValue(type, out var flags)) return flags;
        flags = LifecycleFlags.None;
        if (Overrides(type, nameof(MonoBehaviour.Update))) flags |= LifecycleFlags.Update;
        if (Overrides(type, nameof(MonoBehaviour.LateUpdate))) flags |= LifecycleFlags.LateUpdate;
        if (Overrides(type, nameof(MonoBehaviour.FixedUpdate))) flags |= LifecycleFlags.FixedUpdate;
        if (Overrides(type, nameof(MonoBehaviour.OnTriggerEnter), typeof(Collider))) flags |= LifecycleFlags.TriggerEnter;
        if (Overrides(type, nameof(MonoBehaviour.OnTriggerExit), typeof(Collider))) flags |= LifecycleFlags.TriggerExit;
        cache[type] = flags;
        return flags;
    }

    static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        // The lookup yields the most derived version, so an override inherited from a class
        // between the type and MonoBehaviour counts too.
        return m is not null && m.DeclaringType != typeof(MonoBehaviour);
    }
}
