namespace CrowdGates.Tests.Content;

/// <summary>The benchmark's own level: a valid level file whose towers keep two thousand units on the track.</summary>
public sealed class BenchLevelTests : GameTest
{
    readonly string shippedLevels = TestLevels.Shipped;

    [Fact]
    public void The_draw_benchmarks_level_keeps_about_two_thousand_units_in_play()
    {
        LevelLoader.LevelsFolder = Path.GetFullPath(Path.Combine(shippedLevels, "..", "..", "bench", "CrowdGates.Bench", "levels"));
        BootLevel(1);
        PlayerTower.HP.CurrentHP = EnemyTower.HP.CurrentHP = float.MaxValue;
        StartPlay();
        RunSeconds(10f);
        var live = DummyPuppeteer.Instance.Dummies.Count;
        Assert.InRange(live, 1800, 2600);
        Assert.Empty(Warnings);
    }
}
