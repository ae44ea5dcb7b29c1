using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// PNG sprites loaded from the assets folder once, on first use. A missing or unreadable file is
/// reported once and drawn as if the sprite had no picture.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    readonly string assetsRoot;
    readonly Dictionary<string, Rl.Texture2D?> loaded = new(StringComparer.Ordinal);

    public TextureCache(string assetsRoot) => this.assetsRoot = assetsRoot;

    /// <summary>The texture of a PNG sprite, or null for none, a drawn shape, or a file that failed.</summary>
    public Rl.Texture2D? For(Sprite? sprite)
    {
        if (sprite?.texturePath is not { } path) return null;
        if (loaded.TryGetValue(path, out var known)) return known;
        var texture = Load(path);
        loaded[path] = texture;
        return texture;
    }

    Rl.Texture2D? Load(string relative)
    {
        var full = Path.Combine(assetsRoot, relative.Replace('/', Path.DirectorySeparatorChar));
        if (!File.Exists(full))
        {
            Log.Warning($"sprite picture '{relative}' is not in {assetsRoot}; drawn without it");
            return null;
        }
        var texture = LoadTexture(full);
        if (!IsTextureValid(texture))
        {
            Log.Warning($"sprite picture '{relative}' could not be read; drawn without it");
            return null;
        }
        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in loaded.Values)
            if (t is { } texture) UnloadTexture(texture);
        loaded.Clear();
    }
}
