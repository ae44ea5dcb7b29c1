/*
 * Checks that Text.SetNumber shows the same digits as invariant formatting, and that it reuses its
 * memory once a number of each length has been shown.
 */
using System.Globalization;

namespace CrowdGates.Tests.Platform.UI;

/// <summary>A text showing numbers that change every frame: the right digits, and no new string once each length was seen.</summary>
public sealed class TextNumberTests : EngineTest
{
    [Theory]
    [InlineData(new[] { 0, 7, 10, 86000, 85990, 9999, 100000 })]
    [InlineData(new[] { int.MaxValue, -1, int.MinValue, 42, -42 })]
    public void A_number_shown_reads_as_its_digits_whatever_came_before(int[] numbers)
    {
        var text = Make<Text>();
        // One Text takes the numbers in turn, so digits or a sign left from a longer number would
        // show up in a shorter one.
        foreach (var n in numbers)
        {
            text.SetNumber(n);
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), text.text);
        }
        text.text = "plain";
        Assert.Equal("plain", text.text);
    }

    [Fact]
    public void Numbers_of_lengths_already_seen_allocate_nothing()
    {
        var text = Make<Text>();
        // Warms up the five-digit and four-digit lengths, the only ones the loop from 86000 down
        // to 1010 uses.
        text.SetNumber(86000);
        text.SetNumber(9990);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var hp = 86000; hp > 1000; hp -= 10) text.SetNumber(hp);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("1010", text.text);
    }
}
