using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>Saves what has been drawn this frame as a PNG, whatever the file is called.</summary>
internal static unsafe class Screenshot
{
    /// <summary>Call before the frame ends, while the drawing is still in the back buffer. Null on success, else why not.</summary>
    public static string? Save(string path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        byte[] png;
        try
        {
            var size = 0;
            byte* data;
            fixed (byte* kind = ".png\0"u8) data = ExportImageToMemory(image, (sbyte*)kind, &size);
            if (data is null || size <= 0) return "the frame could not be encoded as PNG";
            png = new ReadOnlySpan<byte>(data, size).ToArray();
            MemFree(data);
        }
        finally
        {
            UnloadImage(image);
        }
        try
        {
            File.WriteAllBytes(path, png);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the screenshot could not be written to '{path}': {e.Message}";
        }
    }
}
