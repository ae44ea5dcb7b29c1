namespace CrowdGates.Core;

/// <summary>Kept as the home for shared resource names; it holds none yet.</summary>
public static class GameResources;
