namespace CrowdGates.Engine.Services;

/// <summary>One analytics call as the sink saw it; Args keep the caller's order.</summary>
public sealed record AnalyticsRecord(string Service, string Call, IReadOnlyDictionary<string, object?> Args);
