namespace CrowdGates.Bench.Tests;

/// <summary>How the level benchmark scales a level's bursts to hold a crowd size.</summary>
public class BurstRateTests
{
    [Theory]
    [InlineData(1, 0.6f, 1.0, 1, 0.6f)]      // the level's own
    [InlineData(1, 0.6f, 6.0, 1, 0.1f)]      // shorter intervals first
    [InlineData(1, 0.6f, 120.0, 10, 0.05f)]  // then, at the shortest a level may ask for, bigger bursts
    [InlineData(28, 0.1f, 3.0, 42, 0.05f)]
    [InlineData(4, 0.5f, 0.5, 4, 1.0f)]      // fewer units: longer intervals
    [InlineData(28, 0.02f, 2.0, 56, 0.02f)]  // a level already faster than the shortest keeps its interval
    public void Rates_become_shorter_intervals_then_bigger_bursts(int amount, float interval, double rate, int expectedAmount, float expectedInterval)
    {
        var (a, i) = BurstRate.Settings(amount, interval, rate);
        Assert.Equal(expectedAmount, a);
        Assert.Equal(expectedInterval, i, 4);
    }

    [Theory]
    [InlineData(1, 0.6f, 7.3)]
    [InlineData(3, 0.35f, 0.37)]
    [InlineData(28, 0.1f, 911.0)]
    public void The_units_a_second_are_the_levels_times_the_rate(int amount, float interval, double rate)
    {
        var (a, i) = BurstRate.Settings(amount, interval, rate);
        Assert.Equal(amount / interval * rate, a / i, 0.001 * amount / interval * rate);
    }

    [Fact]
    public void The_rate_moves_toward_the_target_at_most_a_tenth_each_half_second()
    {
        var rate = new BurstRate(1000);
        for (var f = 0; f < 29; f++) Assert.False(rate.Tick(10));
        Assert.True(rate.Tick(10));
        Assert.Equal(1.1, rate.Rate, 6);
        for (var f = 0; f < 30; f++) rate.Tick(4000);
        Assert.Equal(1.1 * 0.9, rate.Rate, 6);
        for (var f = 0; f < 30; f++) rate.Tick(1210);
        Assert.Equal(1.1 * 0.9 * Math.Sqrt(1000.0 / 1210), rate.Rate, 6);
    }
}
