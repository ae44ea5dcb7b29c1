namespace CrowdGates.Engine.Rendering;

/// <summary>The body of an animated character: a mesh renderer that is usually drawn as a posed figure.</summary>
public sealed class SkinnedMeshRenderer : MeshRenderer
{
    public SkinnedMeshRenderer() => figure = FigureStyle.LittlePerson;
}
