namespace CrowdGates.Engine.Tweens;

/// <summary>A call placed at a time of a sequence's timeline.</summary>
internal readonly record struct SequenceCallback(double At, Action Action);
