namespace CrowdGates.Content;

/// <summary>
/// Checks that every way a tower's units can walk ends, without a loop, at a tower waypoint near
/// the other side's tower: a loop or a dead end short of it would keep the level from ever ending.
/// </summary>
internal sealed class WaypointRoutes
{
    readonly LevelData level;
    readonly Dictionary<string, int> indexOf = new();
    readonly Action<string, string> fail;

    /// <param name="level">A level whose waypoint ids and references are already checked.</param>
    /// <param name="fail">Refuses the file at an entry path with a problem; never returns.</param>
    public WaypointRoutes(LevelData level, Action<string, string> fail)
    {
        this.level = level;
        this.fail = fail;
        for (var i = 0; i < level.waypoints.Count; i++) indexOf[level.waypoints[i].id] = i;
    }

    public void Check()
    {
        Walk(level.playerTower, level.enemyTower, "player", "enemy");
        Walk(level.enemyTower, level.playerTower, "enemy", "player");
    }

    void Walk(TowerData own, TowerData other, string side, string otherSide)
    {
        // 0 not seen, 1 on the way being walked, 2 every way from it checked.
        var state = new byte[level.waypoints.Count];
        var open = new Stack<(int Point, int Branch)>();
        var first = indexOf[own.firstWaypoint];
        open.Push((first, 0));
        state[first] = 1;
        while (open.TryPop(out var top))
        {
            var (i, branch) = top;
            var w = level.waypoints[i];
            if (branch == 0 && w.next.Count == 0 && !(w.tower && Nearer(w.position, other, own)))
                fail($"$.waypoints[{i}]", $"the {side}'s units would stop here: every way from its tower must end at a waypoint with \"tower\": true near the {otherSide}'s tower");
            if (branch == w.next.Count)
            {
                state[i] = 2;
                continue;
            }
            open.Push((i, branch + 1));
            var next = indexOf[w.next[branch]];
            if (state[next] == 1)
                fail($"$.waypoints[{i}].next[{branch}]", $"leads back to '{w.next[branch]}', so the {side}'s units would walk in a circle");
            if (state[next] == 0)
            {
                state[next] = 1;
                open.Push((next, 0));
            }
        }
    }

    // On the ground: whether the point is closer to the first tower than to the second.
    static bool Nearer(float[] p, TowerData to, TowerData than) => Ground(p, to) < Ground(p, than);

    static float Ground(float[] p, TowerData t)
    {
        var dx = p[0] - t.position[0];
        var dz = p[2] - t.position[2];
        return dx * dx + dz * dz;
    }
}
