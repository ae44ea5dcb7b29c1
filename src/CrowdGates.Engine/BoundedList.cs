/*
 * A ring buffer in one fixed array: start marks the oldest item, and reads count on from there,
 * wrapping at the end.
 */
namespace CrowdGates.Engine;

/// <summary>Keeps the newest items up to a capacity; the oldest fall off. Index 0 is the oldest kept.</summary>
internal sealed class BoundedList<T> : IReadOnlyList<T>
{
    readonly T[] items;
    int start;

    public BoundedList(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        items = new T[capacity];
    }

    public int Count { get; private set; }

    public int Capacity => items.Length;

    public T this[int index]
    {
        get
        {
            // The unsigned cast turns a negative index into a huge one, so one test covers both
            // ends.
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return items[(start + index) % items.Length];
        }
    }

    public void Add(T item)
    {
        if (Count < items.Length)
        {
            items[(start + Count) % items.Length] = item;
            Count++;
            return;
        }
        // Full: with capacity 3 holding A, B, C, adding D overwrites A and moves start to 1, so
        // index 0 is B.
        items[start] = item;
        start = (start + 1) % items.Length;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (var i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
