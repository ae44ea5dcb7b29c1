/*
 * Looks a colour up in a small table by exact equality and, failing that, writes its channels as
 * #RRGGBBAA.
 */
namespace CrowdGates.Engine;

/// <summary>Readable names for the stock colours, hex for everything else (logs and analytics lines).</summary>
public static class ColorNames
{
    static readonly (Color Color, string Name)[] named =
    [
        (Color.Green, "green"),
        (Color.Red, "red"),
        (Color.White, "white"),
        (Color.Black, "black"),
        (Color.Blue, "blue"),
        (Color.Yellow, "yellow"),
        (Color.Gray, "gray"),
        (Color.Clear, "clear"),
    ];

    public static string NameOf(Color color)
    {
        // A near miss gets no name: 0.501 in r, g and b with full alpha comes out as #808080FF,
        // not gray.
        foreach (var (known, name) in named)
        {
            if (known == color) return name;
        }
        return $"#{Channel(color.r):X2}{Channel(color.g):X2}{Channel(color.b):X2}{Channel(color.a):X2}";
    }

    static int Channel(float value)
    {
        // Clamp lets NaN through, and casting NaN to int gives no dependable number.
        if (float.IsNaN(value)) return 0;
        return (int)Math.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
    }
}
