namespace CrowdGates.Engine;

/// <summary>Engine-side state that a clone must build for itself instead of copying from its template.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
