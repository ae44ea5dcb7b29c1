/*
 * Checks LayoutGroupProperty.Lerp on plain values without a running game: the blend factor is
 * clamped to 0 to 1, vectors blend per component, and padding loses its fraction.
 */
namespace CrowdGates.Tests.Cards;

/// <summary>Blending two grid layouts: clamped, component-wise, padding truncated toward zero.</summary>
[Collection(ParallelCollections.Data)]
public class LayoutGroupPropertyTests
{
    /// <summary>
    /// 109 * 0.1 is 10.9 and gives 10; -25 * 0.1 is -2.5 and gives -2, where rounding down would
    /// give -3. Factors of -1 and 2 give the two ends.
    /// </summary>
    [Theory]
    [InlineData(0, 109, 0.1f, 10)]
    [InlineData(0, -25, 0.1f, -2)]
    [InlineData(10, 20, -1f, 10)]
    [InlineData(10, 20, 2f, 20)]
    [InlineData(7, 7, 0.5f, 7)]
    public void Each_padding_side_blends_in_floating_point_and_truncates_toward_zero(int from, int to, float t, int expected)
    {
        var a = new LayoutGroupProperty(Vector2.Zero, Vector2.One, new RectOffset(from, from, from, from));
        var b = new LayoutGroupProperty(Vector2.One, Vector2.One, new RectOffset(to, to, to, to));

        var p = LayoutGroupProperty.Lerp(a, b, t).Padding;

        Assert.Equal(new RectOffset(expected, expected, expected, expected), p);
    }

    [Fact]
    public void Spacing_and_cell_size_blend_per_component_within_the_two_layouts()
    {
        var a = new LayoutGroupProperty(new Vector2(0f, 10f), new Vector2(100f, 200f));
        var b = new LayoutGroupProperty(new Vector2(20f, 0f), new Vector2(140f, 100f));

        var mid = LayoutGroupProperty.Lerp(a, b, 0.25f);
        var beyond = LayoutGroupProperty.Lerp(a, b, 3f);

        Assert.Equal(new Vector2(5f, 7.5f), mid.spasing);
        Assert.Equal(new Vector2(110f, 175f), mid.CellSize);
        Assert.Equal(b.CellSize, beyond.CellSize);
        // Even at the clamped end the result is a new object, so changing it leaves the source
        // layout alone.
        Assert.NotSame(b, beyond);
    }
}
