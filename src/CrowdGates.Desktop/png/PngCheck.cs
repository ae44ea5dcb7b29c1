using System.Globalization;

namespace CrowdGates.Desktop;

/// <summary>
/// Tells whether a screenshot shows something: readable, and not one colour over nearly all of it.
/// Used by the window smoke test through --check-png.
/// </summary>
public static class PngCheck
{
    /// <summary>Share of the pixels one colour may cover before the picture counts as blank.</summary>
    public const double MaxDominantShare = 0.98;

    /// <summary>Fewest distinct colours a real frame has; a clear screen with a dot has two or three.</summary>
    public const int MinColours = 16;

    /// <summary>Null when the picture passes, else what is wrong with it.</summary>
    public static string? Problem(PngImage image, out string summary)
    {
        var counts = new Dictionary<uint, int>();
        for (var y = 0; y < image.Height; y++)
            for (var x = 0; x < image.Width; x++)
            {
                var p = image.PixelAt(x, y);
                counts[p] = counts.TryGetValue(p, out var n) ? n + 1 : 1;
            }
        var dominant = 0;
        foreach (var n in counts.Values) dominant = Math.Max(dominant, n);
        var share = (double)dominant / ((long)image.Width * image.Height);
        summary = string.Create(CultureInfo.InvariantCulture,
            $"{image.Width}x{image.Height}, {counts.Count} colours, the most common covers {share * 100:0.0}%");
        if (counts.Count < MinColours) return $"only {counts.Count} colours: the frame is blank";
        if (share > MaxDominantShare) return $"one colour covers {share * 100:0.0}% of the frame: it is nearly blank";
        return null;
    }

    /// <summary>Exit code 0 when the file passes, 1 when it does not; says why on the error writer.</summary>
    public static int Run(string path, TextWriter output, TextWriter error)
    {
        PngImage image;
        try
        {
            image = PngImage.Decode(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            error.WriteLine($"CrowdGates: {path}: {e.Message}");
            return 1;
        }
        var problem = Problem(image, out var summary);
        if (problem is not null)
        {
            error.WriteLine($"CrowdGates: {path}: {problem} ({summary})");
            return 1;
        }
        output.WriteLine($"png ok: {path}: {summary}");
        return 0;
    }
}
