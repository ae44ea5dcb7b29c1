/*
 * Keeps listeners in an array that is replaced, not edited, on each add or remove, so a running
 * Invoke walks the array it started with. Listeners run in the order they were added, and one
 * added twice runs twice.
 */
namespace CrowdGates.Engine.UI;

/// <summary>A list of listeners called with one value, like an input field's text. Same rules as <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    Action<T>[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        // Matches by delegate equality, so passing the same method on the same target again finds
        // its earlier registration.
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        // Closes the gap: with 4 listeners and i = 1, the two after it move from index 2 to index
        // 1.
        Array.Copy(listeners, i + 1, next, i, next.Length - i);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e)
            {
                Log.Error($"interface listener {current[i].Method.Name} failed: {e}");
            }
        }
    }
}
