namespace CrowdGates.Engine;

/// <summary>An entry of the build list: a name and the code that builds the scene's objects.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
