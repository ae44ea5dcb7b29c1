namespace CrowdGates.Engine.Rendering;

/// <summary>A renderable's place in its registry list, so leaving costs no search.</summary>
internal interface IRenderSlot
{
    int RenderSlot { get; set; }
}
