namespace CrowdGates.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, an emission colour, optional picture, and named float and
/// colour properties that effects read and write. Shared by every renderer that holds it, so a
/// change shows on all of them; copy it (<see cref="Material(Material)"/>) to change one alone.
/// </summary>
public sealed class Material : Object
{
    public override string name { get; set; } = "";

    public const string ColorProperty = "_Color";
    public const string EmissionProperty = "_EmissionColor";

    /// <summary>0 draws the surface whole, 1 dissolves it away; the renderer fades by it.</summary>
    public const string DissolveProperty = "_DisolveAmount";

    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    // The two colours every frame reads are plain fields, not map lookups: crowds read them per unit.
    Color mainColor = Color.White;
    Color emission = Color.Black;
    float visibleShare = 1f;

    public Material(string name = "Material") => this.name = name;

    /// <summary>A new material with every property of the source.</summary>
    public Material(Material source) : this(source.name)
    {
        foreach (var (key, value) in source.floats) floats[key] = value;
        foreach (var (key, value) in source.colors) colors[key] = value;
        mainColor = source.mainColor;
        emission = source.emission;
        visibleShare = source.visibleShare;
        texture = source.texture;
        transparent = source.transparent;
        unlit = source.unlit;
    }

    /// <summary>A picture painted over the mesh by its texture coordinates, tinted by the colour.</summary>
    public Sprite? texture;

    /// <summary>Blended by the colour's alpha and drawn after solid surfaces, far to near.</summary>
    public bool transparent;

    /// <summary>Ignores the light: drawn in its colour as it is.</summary>
    public bool unlit;

    public Color color
    {
        get => mainColor;
        set => mainColor = value;
    }

    /// <summary>Light the surface gives off on its own, added to the lit colour.</summary>
    public Color emissionColor
    {
        get => emission;
        set => emission = value;
    }

    public bool HasProperty(string property) =>
        property is ColorProperty or EmissionProperty || floats.ContainsKey(property) || colors.ContainsKey(property);

    public void SetFloat(string property, float value)
    {
        ArgumentNullException.ThrowIfNull(property);
        floats[property] = value;
        if (property == DissolveProperty) visibleShare = float.IsNaN(value) ? 1f : Math.Clamp(1f - value, 0f, 1f);
    }

    /// <summary>The property's value, or 0 when it was never set.</summary>
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;

    public bool TryGetFloat(string property, out float value) => floats.TryGetValue(property, out value);

    public void SetColor(string property, Color value)
    {
        ArgumentNullException.ThrowIfNull(property);
        switch (property)
        {
            case ColorProperty: mainColor = value; break;
            case EmissionProperty: emission = value; break;
            default: colors[property] = value; break;
        }
    }

    /// <summary>The property's value, or clear black when it was never set.</summary>
    public Color GetColor(string property) => property switch
    {
        ColorProperty => mainColor,
        EmissionProperty => emission,
        _ => colors.TryGetValue(property, out var c) ? c : Color.Clear,
    };

    /// <summary>Opacity after the dissolve property: what the renderer multiplies the colour's alpha by.</summary>
    public float visibility => visibleShare;
}
