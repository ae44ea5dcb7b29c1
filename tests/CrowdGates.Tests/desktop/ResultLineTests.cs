/*
 * Checks that RunSummary prints the saved level plus one, both before a level has loaded and after
 * five frames have loaded one.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

/// <summary>The result line's level, counted from 1 however large the saved number is.</summary>
public class ResultLineTests : EngineTest
{
    /// <summary>
    /// In 32-bit arithmetic int.MaxValue + 1 would wrap to a negative number, so the last case
    /// needs a wider sum.
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(int.MaxValue - 1, "2147483647")]
    [InlineData(int.MaxValue, "2147483648")]
    public void The_level_shows_counted_from_one_before_and_after_it_loads(int saved, string shown)
    {
        var summary = new RunSummary();
        GameBoot.Start();
        SLS.Data.Game.Level.Value = saved;
        summary.Watch();
        Assert.StartsWith($"result level={shown} ", summary.Line());

        Host.RunFrames(5);

        Assert.Equal(1, summary.LevelsLoaded);
        Assert.StartsWith($"result level={shown} ", summary.Line());
    }
}
