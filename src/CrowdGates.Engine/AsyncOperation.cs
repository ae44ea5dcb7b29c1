namespace CrowdGates.Engine;

/// <summary>A scene load or unload that finishes on a later frame; a routine can wait on it.</summary>
public sealed class AsyncOperation
{
    public bool isDone { get; private set; }

    public float progress => isDone ? 1f : 0f;

    /// <summary>Why the operation failed, or null.</summary>
    public string? error { get; private set; }

    public event Action<AsyncOperation>? completed;

    internal void Complete(string? failure = null)
    {
        if (isDone) return;
        error = failure;
        isDone = true;
        completed?.Invoke(this);
    }
}
