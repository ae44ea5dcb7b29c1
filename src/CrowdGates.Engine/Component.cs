namespace CrowdGates.Engine;

/// <summary>Anything attached to a scene object.</summary>
public abstract class Component : Object
{
    [NotCopied] internal GameObject? gameObjectRef;
    // Run-time marks a kind keeps for itself (a behaviour's lifecycle steps, an animator's pending
    // work), never copied to a clone: the runtime lays this byte in the gap the base's fields leave
    // before the reference above, where bools of the kind's own would cost a crowd's every
    // component 8 bytes.
    [NotCopied] byte runMarks;

    private protected bool Marked(byte mark) => (runMarks & mark) != 0;

    private protected void Mark(byte mark, bool on) => runMarks = WithBit(runMarks, mark, on);

    public GameObject gameObject => gameObjectRef ?? throw new InvalidOperationException($"{GetType().Name} is not attached");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => gameObjectRef?.name ?? "";
        set { if (gameObjectRef is not null) gameObjectRef.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class =>
        gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    public bool CompareTag(string t) => gameObject.tag == t;
}
