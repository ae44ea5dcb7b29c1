namespace CrowdGates.Engine;

public enum QueuedInputKind { Move, Press, Release, Key, Text }

/// <summary>One thing handed to the input queue: a pointer move, press or release at a screen position, a key, or typed text.</summary>
public readonly record struct QueuedInput(QueuedInputKind Kind, Vector2 Position, Key Key = Key.None, string? Text = null);
