/*
 * Checks small stateless helpers: the layer mask test, range mapping, index wrapping and the
 * copy-with-one-part helpers. Each case calls a helper directly, so no engine is set up.
 */
namespace CrowdGates.Tests.Core;

[Collection(ParallelCollections.Data)]
public class ExtensionsTests
{
    [Theory]
    [InlineData(3, true)]
    [InlineData(8, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    [InlineData(31, false)]
    [InlineData(35, true)] // the shift wraps at 32, so 35 reads bit 3
    public void Contains_tests_one_bit_of_the_mask(int layer, bool expected) =>
        Assert.Equal(expected, LayerMask.Of(3, 8).Contains(layer));

    /// <summary>
    /// No clamping means 15 in 0..10 maps to 15 / 10 = 1.5, and -5 goes below zero to -0.5.
    /// </summary>
    [Theory]
    [InlineData(5f, 0.5f)]
    [InlineData(15f, 1.5f)]
    [InlineData(-5f, -0.5f)]
    public void Interpolate_maps_between_ranges_without_clamping(float value, float expected) =>
        Assert.Equal(expected, MatematicFunc.Interpolate(value, 0, 10, 0, 1), 5);

    /// <summary>
    /// A negative remainder has to be lifted by the length: -9 % 4 is -1 in C#, and -1 + 4 gives 3.
    /// </summary>
    [Theory]
    [InlineData(-1, 4, 3)]
    [InlineData(9, 4, 1)]
    [InlineData(4, 4, 0)]
    [InlineData(-9, 4, 3)]
    [InlineData(2, 4, 2)]
    public void ClampIndex_wraps_into_the_length(int value, int length, int expected) =>
        Assert.Equal(expected, MatematicFunc.ClampIndex(value, length));

    [Fact]
    public void With_helpers_replace_one_part_only()
    {
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.5f), new Color(0.1f, 0.2f, 0.3f, 1f).WithAlpha(0.5f));
        Assert.Equal(new Vector3(1, 9, 3), new Vector3(1, 2, 3).WithY(9));
    }
}
