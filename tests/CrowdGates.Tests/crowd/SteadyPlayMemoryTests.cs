namespace CrowdGates.Tests.Crowd;

/// <summary>
/// Shipped levels played by the bot. The unit pools live as long as the game and grow to what the
/// levels ask of them, as do the engine's own lists, so a level played a second time is what a
/// player's steady play is: once it is under way, a frame of the world allocates nothing (bursts
/// from warm pools, deaths, gate passes, hits on a tower and their sounds, bounces, health bars).
/// </summary>
public sealed class SteadyPlayMemoryTests : GameTest
{
    const int MeasuredFrames = 300;
    const int MaxLevelFrames = 60 * 180;

    readonly AutoplayBot bot = new();

    /// <summary>Level, and frames of its second play before the measured ones.</summary>
    [Theory]
    [InlineData(1, 1800)]
    [InlineData(27, 1975)]
    public void A_frame_of_steady_play_on_a_shipped_level_allocates_nothing(int level, int warmFrames)
    {
        UseShippedLevels();
        BootLevel(level);
        var ends = 0;
        var loads = 0;
        GameC.Instance.OnLevelEnd += _ => ends++;
        GameC.Instance.OnLevelLoaded += _ => loads++;

        // The first play grows the pools; after it the bot presses on, into the same level again.
        for (var i = 0; i < MaxLevelFrames && ends == 0; i++) Frame();
        Assert.Equal(1, ends);
        SLS.Data.Game.Level.Value = level - 1;
        for (var i = 0; i < MaxLevelFrames && loads == 0; i++) Frame();
        Assert.Equal(1, loads);
        for (var i = 0; i < warmFrames; i++) Frame();
        Assert.Equal(1, ends);
        var pooled = Pooled();

        var allocated = 0L;
        var spending = new List<string>();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var spent = Frame();
            allocated += spent;
            if (spent > 0) spending.Add($"frame {warmFrames + i}: {spent} B");
        }

        Assert.Equal(1, ends);
        Assert.Equal(pooled, Pooled());
        Assert.True(DummyPuppeteer.Instance.CountOnLayer(Layers.PlayerUnit) > 0, "no battle under way");
        Assert.True(allocated == 0, $"level {level}: {allocated} B in {MeasuredFrames} frames ({string.Join(", ", spending)})");
        Assert.Empty(Errors);
    }

    // The bot acts before the step, as the headless runner has it; only the step's bytes count.
    long Frame()
    {
        bot.BeforeFrame();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.Step();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    static int Pooled()
    {
        var n = 0;
        foreach (var queue in PoolManager.Instance.poolDictionary.Values) n += queue.Count;
        return n;
    }
}
