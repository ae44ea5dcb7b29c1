namespace CrowdGates.Desktop;

/// <summary>The light of one frame: where the sun shines, its colour, and the sky's fill.</summary>
internal readonly struct SceneLight
{
    static readonly Vector3 DefaultDirection = Vector3.Normalize(new Vector3(0.35f, -1f, 0.55f));

    public SceneLight(Vector3 direction, Vector3 sunColor, Vector3 ambient)
    {
        Direction = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : DefaultDirection;
        SunColor = sunColor;
        Ambient = ambient;
    }

    public Vector3 Direction { get; }
    public Vector3 SunColor { get; }
    public Vector3 Ambient { get; }

    /// <summary>The scene's first light, or a soft sun from behind the camera's shoulder.</summary>
    public static SceneLight From(Light? light)
    {
        if (light is null) return new SceneLight(DefaultDirection, new Vector3(0.62f), new Vector3(0.47f, 0.49f, 0.56f));
        var c = light.color;
        var i = MathF.Max(0f, light.intensity);
        return new SceneLight(light.direction, new Vector3(c.r, c.g, c.b) * i, RaylibConvert.Rgb(light.ambientColor));
    }

    /// <summary>The brightness factor a surface with this normal gets, as the shader computes it.</summary>
    public Vector3 Shade(Vector3 normal) => Ambient + SunColor * MathF.Max(0f, -Vector3.Dot(normal, Direction));
}
