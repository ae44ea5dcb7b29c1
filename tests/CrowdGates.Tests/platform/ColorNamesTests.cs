/*
 * Pins the text ColorNames.NameOf returns: a name when the value equals a stock colour, otherwise
 * hex digits for red, green, blue and alpha.
 */
using CrowdGates.Engine;

namespace CrowdGates.Tests.Platform;

[Collection(ParallelCollections.Data)]
public sealed class ColorNamesTests
{
    /// <summary>
    /// Channels are clamped, scaled to 255 and rounded: 2 gives FF, -1 gives 00, 0.2 gives 33.
    /// 0.999 rounds to FF but is not equal to red, so it stays hex.
    /// </summary>
    public static TheoryData<Color, string> Names => new()
    {
        { Color.Green, "green" },
        { Color.Red, "red" },
        { Color.White, "white" },
        { Color.Black, "black" },
        { Color.Blue, "blue" },
        { Color.Yellow, "yellow" },
        { Color.Gray, "gray" },
        { Color.Clear, "clear" },
        { new Color(0f, 1f, 0f), "green" },
        { new Color(0f, 1f, 0f, 0.5f), "#00FF0080" },
        { new Color(1f, 0.5f, 0f), "#FF8000FF" },
        { new Color(2f, -1f, 0.2f), "#FF0033FF" },
        { new Color(0.999f, 0f, 0f), "#FF0000FF" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Stock_colours_have_names_others_get_hex(Color color, string expected)
    {
        Assert.Equal(expected, ColorNames.NameOf(color));
    }
}
