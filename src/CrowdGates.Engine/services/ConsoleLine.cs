namespace CrowdGates.Engine.Services;

/// <summary>A line of the debug console, kept for the overlay to draw.</summary>
public readonly record struct ConsoleLine(string Key, string Value, string Category, Color Color);
