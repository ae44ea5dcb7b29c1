namespace CrowdGates.Core;

/// <summary>
/// A scene singleton: the first instance created takes the slot; later ones keep working but are
/// never returned, not even after the first one is gone.
/// </summary>
public abstract class MonoSingleton<T> : MonoBehaviour where T : MonoSingleton<T>
{
    static T? instance;

    public static T Instance
    {
        get
        {
            if (instance == null) Log.Info(typeof(T).Name + " MonoSingletons is null");
            return instance!;
        }
    }

    /// <summary>Whether the slot holds a live instance; asks without logging.</summary>
    public static bool HasInstance => instance != null;

    protected internal override void Awake()
    {
        if (instance != null) return;
        instance = (T)this;
        // Kept in a static for speed, so a reset of the world must empty it.
        EngineRoot.World.Ended += Forget;
    }

    static void Forget() => instance = null;
}
