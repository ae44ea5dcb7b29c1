using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// The bundled typeface in regular and bold, rasterised once at a large size with Latin, Latin-1,
/// Cyrillic and a few symbols, and scaled down when drawn. Glyphs are found through our own table
/// rather than a search per character.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 64;
    const string RegularFile = "fonts/DejaVuSans.ttf";
    const string BoldFile = "fonts/DejaVuSans-Bold.ttf";
    const int DirectTable = 0x500;

    static readonly int[] extraSymbols = [0x2022, 0x2026, 0x2013, 0x2014, 0x2190, 0x2192, 0x2605, 0x2606, 0x2713, 0x2717, 0x20AC];

    static Task<Raster>? pendingRegular;
    static Task<Raster>? pendingBold;

    readonly Task<Raster> regularRaster;
    readonly Task<Raster> boldRaster;
    Face? regular;
    Face? bold;

    /// <summary>Takes the glyphs rasterised by <see cref="StartLoading"/> (starting it if needed); the faces go to the GPU later (<see cref="UploadNext"/>, <see cref="Get"/>).</summary>
    public FontSet(string assetsRoot)
    {
        StartLoading(assetsRoot);
        regularRaster = pendingRegular!;
        boldRaster = pendingBold!;
        pendingRegular = pendingBold = null;
    }

    /// <summary>
    /// Rasterises both faces on worker threads; it needs no window, so the host starts it before
    /// opening one and the glyphs are ready by the time the GPU can take them.
    /// </summary>
    public static void StartLoading(string assetsRoot)
    {
        if (pendingRegular is not null) return;
        var codepoints = Codepoints();
        pendingRegular = Task.Run(() => Raster.Of(Path.Combine(assetsRoot, RegularFile), codepoints));
        pendingBold = Task.Run(() => Raster.Of(Path.Combine(assetsRoot, BoldFile), codepoints));
    }

    // A face goes up to the GPU while the host waits for the world, else when its first text is drawn.
    public Face Get(bool isBold) => isBold ? bold ??= Face.Upload(boldRaster.Result) : regular ??= Face.Upload(regularRaster.Result);

    /// <summary>Uploads one face not yet on the GPU; false when both are there.</summary>
    public bool UploadNext()
    {
        if (regular is null) Get(false);
        else if (bold is null) Get(true);
        else return false;
        return true;
    }

    public void Dispose()
    {
        Release(regular, regularRaster);
        Release(bold, boldRaster);
    }

    static void Release(Face? face, Task<Raster> raster)
    {
        if (face is not null) face.Dispose();
        else raster.Result.Free();
    }

    static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        for (var c = 0x400; c <= 0x45F; c++) list.Add(c);
        list.AddRange(extraSymbols);
        return list.ToArray();
    }

    /// <summary>A face's glyphs and their atlas picture, made on the CPU, not yet on the GPU.</summary>
    internal readonly struct Raster
    {
        public readonly string Path;
        public readonly Rl.GlyphInfo* Glyphs;
        public readonly Rl.Rectangle* Recs;
        public readonly Rl.Image Atlas;
        public readonly int Count;

        Raster(string path, Rl.GlyphInfo* glyphs, Rl.Rectangle* recs, Rl.Image atlas, int count)
        {
            Path = path;
            Glyphs = glyphs;
            Recs = recs;
            Atlas = atlas;
            Count = count;
        }

        public bool Valid => Glyphs is not null && Count > 0;

        /// <summary>Frees a raster that was never uploaded.</summary>
        public void Free()
        {
            if (!Valid) return;
            UnloadFontData(Glyphs, Count);
            MemFree(Recs);
            UnloadImage(Atlas);
        }

        public static Raster Of(string path, int[] codepoints)
        {
            if (!File.Exists(path)) return new Raster(path, null, null, default, 0);
            var data = File.ReadAllBytes(path);
            Rl.GlyphInfo* glyphs;
            fixed (byte* file = data)
            fixed (int* cps = codepoints)
                glyphs = LoadFontData(file, data.Length, BaseSize, cps, codepoints.Length, Rl.FontType.Default);
            if (glyphs is null) return new Raster(path, null, null, default, 0);
            Rl.Rectangle* recs = null;
            var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 0);
            // Mipmaps made here on the CPU: software GL makes them far slower at upload.
            ImageMipmaps(&atlas);
            return new Raster(path, glyphs, recs, atlas, codepoints.Length);
        }
    }

    const int Padding = 4;

    /// <summary>One loaded font and its glyph table.</summary>
    internal sealed class Face : IDisposable
    {
        readonly int[] direct = new int[DirectTable];
        readonly Dictionary<int, int> others = new();
        readonly bool owned;
        readonly int fallback;

        Face(Rl.Font font, bool owned)
        {
            Font = font;
            this.owned = owned;
            Array.Fill(direct, -1);
            for (var i = 0; i < font.GlyphCount; i++)
            {
                var cp = font.Glyphs[i].Value;
                if (cp is >= 0 and < DirectTable) direct[cp] = i;
                else others[cp] = i;
            }
            fallback = Math.Max(0, direct['?']);
            Scale = 1f / font.BaseSize;
        }

        public Rl.Font Font { get; }

        /// <summary>Font units per pixel of requested size.</summary>
        public float Scale { get; }

        public static Face Upload(in Raster raster)
        {
            if (!raster.Valid)
            {
                Log.Warning($"font '{raster.Path}' could not be loaded; text uses the built-in font");
                return new Face(GetFontDefault(), owned: false);
            }
            var texture = LoadTextureFromImage(raster.Atlas);
            UnloadImage(raster.Atlas);
            SetTextureFilter(texture, Rl.TextureFilter.Trilinear);
            var font = new Rl.Font
            {
                BaseSize = BaseSize,
                GlyphCount = raster.Count,
                GlyphPadding = Padding,
                Texture = texture,
                Recs = raster.Recs,
                Glyphs = raster.Glyphs,
            };
            return new Face(font, owned: true);
        }

        public int GlyphIndex(int codepoint)
        {
            if (codepoint is >= 0 and < DirectTable)
            {
                var i = direct[codepoint];
                return i >= 0 ? i : fallback;
            }
            return others.TryGetValue(codepoint, out var j) ? j : fallback;
        }

        /// <summary>How far the pen moves after the glyph, at a size of one pixel.</summary>
        public float Advance(int index)
        {
            var g = Font.Glyphs[index];
            return (g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width) * Scale;
        }

        public void Dispose()
        {
            if (owned) UnloadFont(Font);
        }
    }
}
