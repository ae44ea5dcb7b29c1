namespace CrowdGates.Engine;

/// <summary>Base of everything that lives in a scene. A destroyed object compares equal to null.</summary>
public abstract class Object
{
    static int nextInstanceId = 1;

    [NotCopied] readonly int instanceId = nextInstanceId++;
    [NotCopied] internal bool destroyed;
    // Bits a kind keeps for itself (a behaviour's switch, a transform's cache state): they fill the
    // room the id and the flag above leave, where a field of the kind's own would add 8 bytes. The
    // cloner copies them as the kind's fields; it copies no transform's fields.
    private protected byte ownBits;
    // A flag that other objects set, maybe from other threads, while this one writes its bits (a
    // transform's clean child): in a byte of its own, no write of either can undo the other.
    [NotCopied] private protected bool sharedFlag;

    private protected bool OwnBit(byte bit) => (ownBits & bit) != 0;

    private protected void SetOwnBit(byte bit, bool on) => ownBits = WithBit(ownBits, bit, on);

    /// <summary>The bits with one set or cleared; for every kind that packs flags into a spare byte.</summary>
    private protected static byte WithBit(byte bits, byte bit, bool on) => on ? (byte)(bits | bit) : (byte)(bits & ~bit);

    // Stored by the kinds that own a name; a component answers with its object's, so it carries no field for it.
    public abstract string name { get; set; }

    public int GetInstanceID() => instanceId;

    public bool IsDestroyed => destroyed;

    public static bool operator ==(Object? a, Object? b)
    {
        var aNull = a is null || a.destroyed;
        var bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull == bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Object? a, Object? b) => !(a == b);

    public static implicit operator bool(Object? o) => o is not null && !o.destroyed;

    public override bool Equals(object? obj) => obj is Object o ? this == o : obj is null && destroyed;

    public override int GetHashCode() => instanceId;

    public override string ToString() => $"{name} ({GetType().Name})";

    /// <summary>Removes the object at the end of this frame, or once the delay (scaled seconds) has passed.</summary>
    public static void Destroy(Object? obj, float delay = 0f)
    {
        if (obj is null || obj.destroyed) return;
        EngineRoot.World.ScheduleDestroy(obj, delay);
    }

    /// <summary>Removes the object now; used by scene unloading and tests.</summary>
    public static void DestroyImmediate(Object? obj)
    {
        if (obj is null || obj.destroyed) return;
        EngineRoot.World.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(Object obj) => EngineRoot.World.Scenes.KeepAcrossLoads(obj);

    public static T Instantiate<T>(T original) where T : Object =>
        Cloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent) where T : Object =>
        Cloner.Instantiate(original, null, null, parent, false);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Object =>
        Cloner.Instantiate(original, position, rotation, parent, true);
}
