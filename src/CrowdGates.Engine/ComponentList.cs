namespace CrowdGates.Engine;

/// <summary>
/// Components in numbered places, gone through in order once a frame, in their thousands.
/// Removing one empties its place and moves nothing, so every other place number stays good;
/// <see cref="CloseHoles"/> later closes all the gaps in one pass that keeps the order. Going
/// through the list fetches each component, its transform and its body from memory a few
/// places ahead: lying all over the heap, they would otherwise each keep the loop waiting.
/// </summary>
public sealed class ComponentList<T> : IReadOnlyList<T?> where T : Component
{
    // How far ahead a walk through the list starts fetching a component, and its parts: the
    // parts are found through the list itself, so they can be asked for later.
    const int ItemsAhead = 8;
    const int PartsAhead = 4;
    // Closing the gaps touches every component once, and nothing else between.
    const int MovedAhead = 16;

    Entry[] entries = [];
    int count;
    ChunkedStep<T>? chunkedStep;

    /// <summary>Places in use, empty ones included.</summary>
    public int Count => count;

    /// <summary>Places the list holds before it grows.</summary>
    internal int Capacity => entries.Length;

    /// <summary>The component at a place; null where it was removed.</summary>
    public T? this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
            return entries[index].Item;
        }
    }

    /// <summary>Makes room for this many places now, so filling them later never grows the list.</summary>
    public void EnsureCapacity(int capacity)
    {
        if (capacity > entries.Length) Array.Resize(ref entries, capacity);
    }

    /// <summary>Puts the component in a new place at the end and returns its number.</summary>
    public int Add(T? item)
    {
        if (count == entries.Length) Array.Resize(ref entries, ArrayGrowth.Size(entries.Length, count + 1)); // a crowd grows in steps, not doublings
        var go = item?.gameObjectRef;
        entries[count] = new Entry(item, go?.transform, go?.GetComponent<Rigidbody>());
        return count++;
    }

    /// <summary>Empties a place; the others keep theirs.</summary>
    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        entries[index] = default;
    }

    /// <summary>
    /// Closes every gap, keeping the order, and tells <paramref name="moved"/> of each component
    /// still listed and its place from now on.
    /// </summary>
    public void CloseHoles(Action<T, int>? moved = null)
    {
        var write = 0;
        for (var read = 0; read < count; read++)
        {
            if (moved is not null && read + MovedAhead < count) CacheHint.Load(entries[read + MovedAhead].Item);
            var entry = entries[read];
            if (entry.Item is null) continue;
            moved?.Invoke(entry.Item, write);
            entries[write++] = entry;
        }
        Array.Clear(entries, write, count - write);
        count = write;
    }

    public void Clear()
    {
        Array.Clear(entries, 0, count);
        count = 0;
    }

    /// <summary>
    /// Every place in order, empty ones as null. Places added during the walk are reached too, and
    /// a component removed before its turn is not.
    /// </summary>
    public Enumerator GetEnumerator() => new(this, 0, int.MaxValue);

    /// <summary>The places from <paramref name="start"/> up to, not including, <paramref name="end"/>, walked as the whole list is.</summary>
    public Part Range(int start, int end)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(start);
        ArgumentOutOfRangeException.ThrowIfLessThan(end, start);
        return new Part(this, start, end);
    }

    /// <summary>
    /// Runs <paramref name="step"/> on every component, spread over the worker threads
    /// (<see cref="WorkerThreads"/>), then <paramref name="then"/> here, in place order, on each
    /// one whose step returned true. A step may touch its own component only; a follow-up may
    /// touch anything. The outcome is the same whatever the thread count. Allocates nothing
    /// after the first frames given static callbacks.
    /// </summary>
    public void StepOnWorkers(Func<T, bool> step, Action<T> then)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(then);
        (chunkedStep ??= new ChunkedStep<T>(this)).Run(step, then);
    }

    IEnumerator<T?> IEnumerable<T?>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    readonly record struct Entry(T? Item, Transform? Transform, Rigidbody? Body);

    /// <summary>A run of places, for a loop split between threads.</summary>
    public readonly struct Part(ComponentList<T> list, int start, int end)
    {
        public Enumerator GetEnumerator() => new(list, start, end);
    }

    public struct Enumerator : IEnumerator<T?>
    {
        readonly ComponentList<T> list;
        readonly int start;
        readonly int end;
        int index;

        internal Enumerator(ComponentList<T> list, int start, int end)
        {
            this.list = list;
            this.start = start;
            this.end = end;
            index = start - 1;
        }

        public readonly T? Current => list.entries[index].Item;

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            var i = ++index;
            var n = list.count;
            if (i >= n || i >= end) return false;
            var entries = list.entries;
            if (i + ItemsAhead < n) CacheHint.Load(entries[i + ItemsAhead].Item);
            if (i + PartsAhead < n)
            {
                ref readonly var soon = ref entries[i + PartsAhead];
                CacheHint.Load(soon.Body);
                CacheHint.Load(soon.Transform, 3);
            }
            return true;
        }

        public void Reset() => index = start - 1;

        public readonly void Dispose() { }
    }
}
