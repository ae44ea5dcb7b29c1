namespace CrowdGates.Engine;

/// <summary>
/// An ordered list of behaviours for one frame step. Removal leaves a hole that is swept after the
/// step, so behaviours may add or remove others while the step runs.
/// </summary>
internal sealed class BehaviourList
{
    readonly List<MonoBehaviour?> items = new();
    int holes;

    public int Count => items.Count;

    public MonoBehaviour? this[int index] => items[index];

    public int Add(MonoBehaviour b)
    {
        items.Add(b);
        return items.Count - 1;
    }

    public void RemoveAt(int slot)
    {
        if (slot < 0 || slot >= items.Count || items[slot] is null) return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes the holes and hands each survivor its new slot.</summary>
    public void Sweep(Action<MonoBehaviour, int> setSlot)
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var b = items[read];
            if (b is null) continue;
            items[write] = b;
            setSlot(b, write);
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    public void Clear()
    {
        items.Clear();
        holes = 0;
    }
}
