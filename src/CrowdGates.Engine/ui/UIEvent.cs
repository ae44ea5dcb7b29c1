namespace CrowdGates.Engine.UI;

/// <summary>
/// A list of listeners an interface element calls, like a click. Listeners added or removed while
/// it fires take effect from the next call; a failing listener is logged and the others still run.
/// </summary>
public class UIEvent
{
    Action[] listeners = [];

    public int listenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes the first registration of the listener; nothing happens when it is not there.</summary>
    public void RemoveListener(Action listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, next.Length - i);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e)
            {
                Log.Error($"interface listener {current[i].Method.Name} failed: {e}");
            }
        }
    }
}
