namespace CrowdGates.Core;

/// <summary>Marks an authored field that code or authoring-time wiring fills; editors show it read-only.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class ReadOnlyAttribute : Attribute;
