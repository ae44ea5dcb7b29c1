namespace CrowdGates.Engine.Rendering;

/// <summary>
/// Text placed in the world, in the bundled font. It either turns to face the camera or lies in
/// its object's XY plane, read from the front (looking along +Z), like a quad.
/// </summary>
public sealed class TextMesh : RenderBehaviour
{
    string textValue = "";
    float characterSizeValue = 1f;


    public Color color = Color.White;

    /// <summary>Where the object's origin sits on the text block.</summary>
    public TextAnchor anchor = TextAnchor.MiddleCenter;

    public bool bold;

    public bool faceCamera = true;

    public string text
    {
        get => textValue;
        set => textValue = value ?? "";
    }

    /// <summary>Height of one line in the object's local units.</summary>
    public float characterSize
    {
        get => characterSizeValue;
        set => characterSizeValue = float.IsFinite(value) && value > 0f ? value : characterSizeValue;
    }

    private protected override void Join(RenderRegistry r) => r.Add(this);

    private protected override void Leave(RenderRegistry r) => r.Remove(this);
}
