namespace CrowdGates.Bench.Tests;

/// <summary>The level benchmark on the game's first level, and the flat loop copied from it.</summary>
public class TrackFieldTests
{
    const double Dt = 1.0 / 60.0;

    [Fact]
    public void The_level_holds_the_asked_crowd_and_its_flat_copy_holds_the_same_battle()
    {
        const int target = 1500;
        using var field = new TrackField(1, target);
        for (var f = 0; f < 1800; f++) field.Frame(Dt);
        Assert.InRange(field.Live, target * 0.7, target * 1.3);
        Assert.True(field.Rate > 1.0, $"the towers were not scaled up: rate {field.Rate}");

        var flat = field.ToFlat();
        var engineLive = new List<int>();
        var flatLive = new List<int>();
        var touches = 0;
        for (var f = 0; f < 600; f++)
        {
            field.Frame(Dt);
            flat.Frame((float)Dt);
            engineLive.Add(field.Live);
            flatLive.Add(flat.Live);
            touches += flat.Touching;
        }
        engineLive.Sort();
        flatLive.Sort();
        // The copy walks the same waypoints into the same clash: its crowd settles where the game's does.
        Assert.InRange(flatLive[300], engineLive[300] * 0.75, engineLive[300] * 1.25);
        Assert.True(touches > 0, "the two sides of the flat copy never met");
    }
}
