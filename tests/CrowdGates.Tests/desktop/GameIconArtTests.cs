/*
 * Paints the game icon at several sizes and samples single pixels for its transparent corners,
 * opaque middle and the two towers' colours.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

public sealed class GameIconArtTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(64)]
    [InlineData(256)]
    public void The_icon_shows_both_sides_on_an_opaque_rounded_tile_at_every_size(int size)
    {
        var rgba = GameIconArt.Paint(size);

        Assert.Equal(size * size * 4, rgba.Length);
        Assert.Equal(0, Alpha(rgba, size, 0, 0)); // rounded corner
        Assert.Equal(0, Alpha(rgba, size, size - 1, size - 1));
        Assert.Equal(255, Alpha(rgba, size, size / 2, size / 2));
        // Sample points scale with the icon: at size 16 the towers are read in rows 1 and 14, at
        // 256 in rows 25 and 230.
        Assert.True(Reddish(rgba, size, size / 2, size / 10), "the enemy tower stands at the top");
        Assert.True(Bluish(rgba, size, size / 2, size * 9 / 10), "the player's tower stands at the bottom");
    }

    [Fact]
    public void A_size_too_small_to_read_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => GameIconArt.Paint(8));

    /// <summary>
    /// Pixels are four bytes, red, green, blue, alpha, in rows from the top, so alpha is the fourth
    /// byte.
    /// </summary>
    static int Alpha(byte[] p, int size, int x, int y) => p[(y * size + x) * 4 + 3];

    static bool Reddish(byte[] p, int size, int x, int y)
    {
        var i = (y * size + x) * 4;
        return p[i] > p[i + 2] + 40;
    }

    static bool Bluish(byte[] p, int size, int x, int y)
    {
        var i = (y * size + x) * 4;
        return p[i + 2] > p[i] + 40;
    }
}
