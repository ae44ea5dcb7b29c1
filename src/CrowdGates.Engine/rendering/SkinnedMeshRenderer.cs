namespace CrowdGates.Engine.Rendering;

/// <summary>The body of an animated character: a mesh renderer that is usually given a <see cref="MeshRenderer.figure"/> to draw.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer;
