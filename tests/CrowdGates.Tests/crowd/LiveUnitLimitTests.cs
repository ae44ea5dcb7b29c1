namespace CrowdGates.Tests.Crowd;

/// <summary>However many units a level asks for, no more than the limit are alive at once, and the game says so once.</summary>
public class LiveUnitLimitTests : GameTest
{
    [Fact]
    public void A_burst_past_the_limit_stops_at_it_with_one_warning_and_the_next_burst_adds_none()
    {
        BootLevel(1);
        var spawner = PlayerTower.DummySpawner;
        spawner.BurstAmount = DummyPuppeteer.MaxLiveUnits + 100;

        spawner.timeOut = -1f;
        spawner.UpdateSpawner();
        spawner.timeOut = -1f;
        spawner.UpdateSpawner();

        Assert.Equal(DummyPuppeteer.MaxLiveUnits, DummyPuppeteer.Instance.LiveCount);
        Assert.Single(Warnings, w => w.Contains($"{DummyPuppeteer.MaxLiveUnits} units are alive"));
    }
}
