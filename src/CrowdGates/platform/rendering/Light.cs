namespace CrowdGates.Platform;

/// <summary>The sun: a directional light shining along its object's forward axis, plus the sky's fill.</summary>
public sealed class Light : Behaviour, IRenderSlot
{
    [NotCopied] RenderRegistry? registry;
    [NotCopied] int renderSlot = -1;

    public Color color = Color.White;

    /// <summary>With the default fill, a white surface facing the sun comes out just over white.</summary>
    public float intensity = 0.65f;

    /// <summary>Light that reaches every surface, even those facing away from the sun.</summary>
    public Color ambientColor = new(0.47f, 0.49f, 0.56f);

    public Vector3 direction => transform.forward;

    int IRenderSlot.RenderSlot
    {
        get => renderSlot;
        set => renderSlot = value;
    }

    internal override void EngineEnable()
    {
        registry = Engine.World.GetSystem<RenderRegistry>();
        registry.Add(this);
    }

    internal override void EngineDisable()
    {
        registry?.Remove(this);
        registry = null;
    }
}
