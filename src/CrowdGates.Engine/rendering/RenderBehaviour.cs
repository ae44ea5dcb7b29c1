/*
 * Ties a component's enabled state to its place in the registry: enabling runs the subclass hook
 * and then Join, disabling runs Leave and then the other hook.
 */
namespace CrowdGates.Engine.Rendering;

/// <summary>Base of everything the renderer lists: it joins the world's render registry while enabled and active.</summary>
public abstract class RenderBehaviour : Behaviour, IRenderSlot
{
    [NotCopied] RenderRegistry? registry;
    /// <summary>
    /// -1 means unlisted; RenderList.Add ignores an item whose slot is 0 or more.
    /// </summary>
    [NotCopied] int renderSlot = -1;

    int IRenderSlot.RenderSlot
    {
        get => renderSlot;
        set => renderSlot = value;
    }

    internal override void EngineEnable()
    {
        OnRenderEnable();
        registry = EngineRoot.World.GetSystem<RenderRegistry>();
        Join(registry);
    }

    internal override void EngineDisable()
    {
        // Uses the registry stored at enable, even if EngineRoot.World has changed since.
        if (registry is not null) Leave(registry);
        registry = null;
        OnRenderDisable();
    }

    private protected abstract void Join(RenderRegistry r);

    private protected abstract void Leave(RenderRegistry r);

    private protected virtual void OnRenderEnable() { }

    private protected virtual void OnRenderDisable() { }
}
