namespace CrowdGates.Engine.UI;

/// <summary>
/// A picture asset shared by every image that shows it: either a shape or icon the renderer draws
/// itself, or a PNG under the assets folder. Width and height are its native size in canvas units.
/// </summary>
public sealed class Sprite
{
    Sprite(string name, SpriteShape shape, float width, float height)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a sprite needs a name", nameof(name));
        if (!(width > 0f) || !(height > 0f))
            throw new ArgumentOutOfRangeException(nameof(width), $"sprite {name} needs a positive size, got {width} x {height}");
        this.name = name;
        this.shape = shape;
        this.width = width;
        this.height = height;
    }

    public string name { get; }
    public SpriteShape shape { get; }
    public float width { get; }
    public float height { get; }

    /// <summary>Corner radius of a rounded rectangle, in canvas units.</summary>
    public float cornerRadius { get; private init; }

    /// <summary>Line width of a ring, in canvas units.</summary>
    public float thickness { get; private init; }

    /// <summary>The icon the renderer draws, for <see cref="SpriteShape.Icon"/>.</summary>
    public string? iconName { get; private init; }

    /// <summary>Path of the PNG relative to the assets folder, with forward slashes, for <see cref="SpriteShape.Texture"/>.</summary>
    public string? texturePath { get; private init; }

    public float aspect => width / height;

    public static Sprite Rectangle(string name, float width, float height) => new(name, SpriteShape.Rectangle, width, height);

    public static Sprite RoundedRectangle(string name, float width, float height, float cornerRadius)
    {
        if (!(cornerRadius >= 0f)) throw new ArgumentOutOfRangeException(nameof(cornerRadius), cornerRadius, $"sprite {name} needs a corner radius of 0 or more");
        return new Sprite(name, SpriteShape.RoundedRectangle, width, height) { cornerRadius = cornerRadius };
    }

    public static Sprite Circle(string name, float diameter) => new(name, SpriteShape.Circle, diameter, diameter);

    public static Sprite Ring(string name, float diameter, float thickness)
    {
        if (!(thickness > 0f)) throw new ArgumentOutOfRangeException(nameof(thickness), thickness, $"sprite {name} needs a positive ring thickness");
        return new Sprite(name, SpriteShape.Ring, diameter, diameter) { thickness = thickness };
    }

    public static Sprite Icon(string name, string iconName, float width, float height)
    {
        if (string.IsNullOrWhiteSpace(iconName)) throw new ArgumentException($"sprite {name} needs an icon name", nameof(iconName));
        return new Sprite(name, SpriteShape.Icon, width, height) { iconName = iconName };
    }

    /// <summary>A PNG under the assets folder. Only plain relative paths are taken, so a sprite never points outside it.</summary>
    public static Sprite FromFile(string name, string relativePath, float width, float height) =>
        new(name, SpriteShape.Texture, width, height) { texturePath = CheckAssetPath(name, relativePath) };

    public override string ToString() => $"{name} ({shape})";

    static string CheckAssetPath(string name, string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException($"sprite {name} needs a file path", nameof(path));
        var normal = path.Replace('\\', '/');
        if (normal.StartsWith('/') || Path.IsPathRooted(path) || normal.Contains(':'))
            throw new ArgumentException($"sprite {name}: '{path}' must be relative to the assets folder", nameof(path));
        foreach (var part in normal.Split('/'))
            if (part is "" or "." or "..")
                throw new ArgumentException($"sprite {name}: '{path}' must be a plain path inside the assets folder", nameof(path));
        if (!normal.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"sprite {name}: '{path}' is not a PNG file", nameof(path));
        return normal;
    }
}
