using Rl = Raylib_cs;

namespace CrowdGates.Desktop;

/// <summary>The painted icon handed to the window, and written as a PNG for desktop menus.</summary>
internal static class WindowIcon
{
    public const int Size = 256;

    public static void Apply()
    {
        var image = Load(GameIconArt.Paint(Size), Size);
        try { Rl.Raylib.SetWindowIcon(image); }
        finally { Rl.Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the icon as a PNG (no window needed); false with a message when it cannot.</summary>
    public static bool Export(string path, TextWriter error)
    {
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        var image = Load(GameIconArt.Paint(Size), Size);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (Rl.Raylib.ExportImage(image, path)) return true;
            error.WriteLine($"CrowdGates: the icon could not be written to {path}");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"CrowdGates: the icon could not be written to {path}: {e.Message}");
            return false;
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
        }
    }

    // The image owns a copy in raylib's heap, so it is freed with UnloadImage like any other.
    static unsafe Rl.Image Load(byte[] rgba, int size)
    {
        var image = Rl.Raylib.GenImageColor(size, size, new Rl.Color(0, 0, 0, 0));
        fixed (byte* source = rgba) Buffer.MemoryCopy(source, image.Data, rgba.Length, rgba.Length);
        return image;
    }
}
