/*
 * Checks how waypoints hand out their successors and how a combiner links them into a path. Points
 * are built directly, without a level.
 */
namespace CrowdGates.Tests.Crowd;

public class MovePointTests : EngineTest
{
    static MovePoint Point(params MovePoint[] next)
    {
        var p = Make<MovePoint>();
        foreach (var n in next) p.AddNewMovePoint(n);
        return p;
    }

    /// <summary>
    /// The turn advances before it is read, so three branches come out as index 1, 2, 0; a single
    /// branch wraps back to itself.
    /// </summary>
    [Fact]
    public void Branches_are_handed_out_in_turn_starting_with_the_second()
    {
        var a = Point();
        var b = Point();
        var c = Point();
        var fork = Point(a, b, c);
        var order = Enumerable.Range(0, 6).Select(_ => fork.GetNextMovePoint()).ToList();
        Assert.Equal(new[] { b, c, a, b, c, a }, order);
        var single = Point(a);
        Assert.All(Enumerable.Range(0, 3), _ => Assert.Same(a, single.GetNextMovePoint()));
    }

    [Fact]
    public void A_path_end_gives_nothing_and_a_tower_point_still_announces_each_arrival()
    {
        Assert.Null(Point().GetNextMovePoint());
        var tower = Make<TowerMovePoint>();
        var reached = 0;
        tower.OnTowePointReched += () => reached++;
        // The null result ends the path, while the event is raised per call, so two arrivals count
        // 2.
        Assert.Null(tower.GetNextMovePoint());
        Assert.Null(tower.GetNextMovePoint());
        Assert.Equal(2, reached);
    }

    [Fact]
    public void The_combiner_chains_its_children_and_warns_about_an_open_end()
    {
        var root = new GameObject("path");
        // The children must exist before the combiner validates, as it links them in order: p0 to
        // p1, p1 to p2. Only p2 stays open, hence one warning.
        var points = Enumerable.Range(0, 3).Select(i => new GameObject($"p{i}", root.transform).AddComponent<MovePoint>()).ToArray();
        root.AddComponent<WayPointCombiner>().OnValidate();
        Assert.Same(points[1], points[0].NextMovePoint.Single());
        Assert.Same(points[2], points[1].NextMovePoint.Single());
        Assert.Single(Warnings, "<color=yelow>Empty MovePoint</color>");
    }
}
