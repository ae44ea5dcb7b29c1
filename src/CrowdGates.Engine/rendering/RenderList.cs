using System.Runtime.InteropServices;

namespace CrowdGates.Engine.Rendering;

/// <summary>
/// Registered renderables of one kind. Removal swaps the last one in, so order is not kept;
/// an ordered list (cameras, lights: a handful) shifts instead so "the first" stays first.
/// </summary>
internal sealed class RenderList<T> where T : class, IRenderSlot
{
    readonly List<T> items = new();
    readonly bool ordered;

    public RenderList(bool ordered) => this.ordered = ordered;

    public int Count => items.Count;

    public ReadOnlySpan<T> Span => CollectionsMarshal.AsSpan(items);

    public void Add(T item)
    {
        if (item.RenderSlot >= 0) return;
        item.RenderSlot = items.Count;
        items.Add(item);
    }

    public void Remove(T item)
    {
        var slot = item.RenderSlot;
        if (slot < 0 || slot >= items.Count || !ReferenceEquals(items[slot], item)) return;
        item.RenderSlot = -1;
        if (ordered)
        {
            items.RemoveAt(slot);
            for (var i = slot; i < items.Count; i++) items[i].RenderSlot = i;
            return;
        }
        var last = items.Count - 1;
        if (slot != last)
        {
            items[slot] = items[last];
            items[slot].RenderSlot = slot;
        }
        items.RemoveAt(last);
    }
}
