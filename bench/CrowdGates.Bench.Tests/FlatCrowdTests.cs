namespace CrowdGates.Bench.Tests;

/// <summary>The flat loop does the game's per-unit work: contacts that kill, pushes by mass, branches in turn, towers that bring units down.</summary>
public class FlatCrowdTests
{
    const float Dt = 1f / 60f;
    static readonly Quaternion North = Quaternion.Identity;

    // A waypoint far ahead, so no unit arrives during a test unless it is meant to.
    static readonly FlatWaypoint Far = new(new Vector3(0, 0, 1000), 0.5f, 0f, [], 0);

    static FlatUnit Standing(float x, float z, byte side, float mass = 10f) => new(new Vector3(x, 0, z), North, 5f, 0f, mass, mass, -1, side);

    static FlatCrowd Crowd(IReadOnlyList<FlatUnit> units, IReadOnlyList<FlatWaypoint>? waypoints = null, IReadOnlyList<FlatTower>? towers = null) =>
        new(waypoints ?? [Far], towers ?? [], units);

    [Theory]
    [InlineData(0, 1, 0.5f, 0)] // the two sides touch: both fall
    [InlineData(0, 1, 0.7f, 2)] // out of reach of each other's triggers
    [InlineData(0, 0, 0.5f, 2)] // one side: they only push
    [InlineData(1, 1, 0.1f, 2)]
    public void A_new_touch_between_the_sides_brings_both_down(byte sideA, byte sideB, float apart, int standing)
    {
        var crowd = Crowd([Standing(0, 0, sideA), Standing(apart, 0, sideB)]);
        crowd.Frame(Dt);
        Assert.Equal(standing, crowd.Live);
        Assert.Equal(standing == 0 ? 1 : 0, crowd.Touching);
    }

    [Fact]
    public void Overlapping_bodies_part_in_inverse_proportion_to_their_masses()
    {
        var crowd = Crowd([Standing(0, 0, 0, mass: 10f), Standing(0.3f, 0, 0, mass: 30f)]);
        crowd.Frame(Dt);
        var light = crowd.PositionOf(0).X;
        var heavy = crowd.PositionOf(1).X - 0.3f;
        Assert.True(light < 0f && heavy > 0f, $"light moved {light}, heavy {heavy}");
        Assert.Equal(3f, -light / heavy, 3);
        // Half the overlap is resolved a step, as the engine's relaxation does.
        Assert.Equal((0.56f - 0.3f) * 0.5f, heavy - light, 4);
    }

    [Fact]
    public void Units_arriving_at_a_fork_take_its_branches_in_turn()
    {
        WaypointsFork(out var waypoints);
        // Four units of one side in a file, far enough apart not to touch, all bound for the fork.
        var units = Enumerable.Range(0, 4).Select(i => new FlatUnit(new Vector3(0, 0, -0.8f * i), North, 5f, 0f, 10f, 10f, 0, 0)).ToArray();
        var crowd = Crowd(units, waypoints);
        for (var f = 0; f < 120; f++) crowd.Frame(Dt);
        var sides = Enumerable.Range(0, 4).Select(i => MathF.Sign(crowd.PositionOf(i).X)).ToArray();
        Assert.Equal([1, -1, 1, -1], sides);
    }

    static void WaypointsFork(out FlatWaypoint[] waypoints) => waypoints =
    [
        new(new Vector3(0, 0, 1), 0.5f, 0f, [1, 2], 0),
        new(new Vector3(-6, 0, 8), 0.5f, 0f, [], 0),
        new(new Vector3(6, 0, 8), 0.5f, 0f, [], 0),
    ];

    [Theory]
    [InlineData(0, 1, 0)] // a unit at the other side's tower falls
    [InlineData(1, 1, 1)] // its own tower leaves it standing
    public void A_unit_touching_the_other_sides_tower_falls(byte unitSide, byte towerSide, int standing)
    {
        var tower = new FlatTower(new Vector3(0, 0, 50), North, Vector3.Zero, Vector3.Zero, 0, 1f, 0, 1f, 1000f, 0, towerSide,
            new Vector3(-1.7f, 0, 8.3f), new Vector3(1.7f, 3f, 11.7f));
        var crowd = Crowd([Standing(0, 8.1f, unitSide)], towers: [tower]);
        crowd.Frame(Dt);
        Assert.Equal(standing, crowd.Live);
    }

    [Fact]
    public void Towers_bring_no_unit_into_play_past_the_most_that_may_live()
    {
        var tower = new FlatTower(new Vector3(0, 0, -20), North, new Vector3(0, 0, 0), new Vector3(5, 0, 5), 50, 0.5f, 50, 0.5f, 0f, 0, 0,
            new Vector3(-1.7f, 0, -21.7f), new Vector3(1.7f, 3f, -18.3f));
        var crowd = new FlatCrowd([Far], [tower], [Standing(30, 0, 0)], maxLive: 20);
        crowd.Frame(Dt);
        crowd.Frame(Dt);
        Assert.Equal(20, crowd.Live);
    }

    [Fact]
    public void Fallen_units_go_back_to_the_free_list_and_bursts_reuse_their_slots()
    {
        var tower = new FlatTower(new Vector3(0, 0, -20), North, Vector3.Zero, Vector3.Zero, 2, 0.5f, 2, 0.5f, 0.3f, 0, 0,
            new Vector3(-1.7f, 0, -21.7f), new Vector3(1.7f, 3f, -18.3f));
        var crowd = Crowd([Standing(0, 0, 0), Standing(0.4f, 0, 1)], towers: [tower]);
        crowd.Frame(Dt);
        Assert.Equal(0, crowd.Live);
        Assert.Equal(2, crowd.Slots);
        // The death wait (0.2 s) runs out before the tower's first burst of two.
        for (var f = 0; f < 20; f++) crowd.Frame(Dt);
        Assert.Equal(2, crowd.Live);
        Assert.Equal(2, crowd.Slots);
    }
}
