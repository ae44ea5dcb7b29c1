namespace CrowdGates.Engine;

/// <summary>
/// An ordered list of behaviours for one frame step. Removal leaves a hole that is swept after the
/// step, so behaviours may add or remove others while the step runs.
/// </summary>
internal sealed class BehaviourList
{
    readonly List<MonoBehaviour?> items = new();
    // Where each listed behaviour is. Few behaviours have a step, so the list keeps their slots
    // rather than every behaviour of a crowd carrying fields for them.
    readonly Dictionary<MonoBehaviour, int> slots = new(ReferenceEqualityComparer.Instance);
    int holes;

    public int Count => items.Count;

    public MonoBehaviour? this[int index] => items[index];

    public void Add(MonoBehaviour b)
    {
        slots[b] = items.Count;
        items.Add(b);
    }

    public void Remove(MonoBehaviour b)
    {
        if (!slots.Remove(b, out var slot)) return;
        items[slot] = null;
        holes++;
    }

    /// <summary>Closes the holes, moving each survivor to its new slot.</summary>
    public void Sweep()
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < items.Count; read++)
        {
            var b = items[read];
            if (b is null) continue;
            items[write] = b;
            if (write != read) slots[b] = write;
            write++;
        }
        items.RemoveRange(write, items.Count - write);
        holes = 0;
    }

    public void Clear()
    {
        items.Clear();
        slots.Clear();
        holes = 0;
    }
}
