namespace CrowdGates.Engine.Rendering;

/// <summary>The sun: a directional light shining along its object's forward axis, plus the sky's fill.</summary>
public sealed class Light : RenderBehaviour
{

    public Color color = Color.White;

    /// <summary>With the default fill, a white surface facing the sun comes out just over white.</summary>
    public float intensity = 0.65f;

    /// <summary>Light that reaches every surface, even those facing away from the sun.</summary>
    public Color ambientColor = new(0.47f, 0.49f, 0.56f);

    public Vector3 direction => transform.forward;

    private protected override void Join(RenderRegistry r) => r.Add(this);

    private protected override void Leave(RenderRegistry r) => r.Remove(this);
}
