/*
 * Checks the frame clock's cap and scaling, and that random draws repeat from a seed and keep to
 * their range.
 */
namespace CrowdGates.Tests.Platform.EngineCore;

public class ClockTests : EngineTest
{
    [Fact]
    public void A_long_stall_is_capped_and_the_time_scale_applies_to_scaled_time_only()
    {
        Time.timeScale = 2f;
        // Ten seconds pass in one step, which stays one frame. The cap comes before the scale, so
        // scaled time may reach twice the maximum.
        EngineRoot.World.Step(10.0);
        Assert.Equal(Time.maximumDeltaTime, Time.unscaledDeltaTime, 5);
        Assert.Equal(Time.maximumDeltaTime * 2f, Time.deltaTime, 5);
        Assert.Equal(1, Time.frameCount);
    }

    [Fact]
    public void A_seed_replays_the_same_draws_and_int_ranges_exclude_their_top()
    {
        Random.InitState(42);
        var first = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 2)).ToArray();
        Random.InitState(42);
        var second = Enumerable.Range(0, 50).Select(_ => Random.Range(0, 2)).ToArray();
        Assert.Equal(first, second);
        Assert.All(first, v => Assert.InRange(v, 0, 1));
        Assert.Contains(0, first);
        Assert.Contains(1, first);
        Assert.All(Enumerable.Range(0, 200).Select(_ => Random.Range(0.5f, 0.5f)), v => Assert.Equal(0.5f, v));
    }
}
