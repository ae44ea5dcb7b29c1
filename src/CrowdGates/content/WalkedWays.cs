namespace CrowdGates.Content;

/// <summary>
/// The ways a level's units walk on the ground, both sides: from each tower through every branch
/// of its waypoints. An add-gate works on the side it affects and a divide-gate on the other, so a
/// slot on either side's way can take a card that does something.
/// </summary>
internal sealed class WalkedWays
{
    readonly List<(Vector2 From, Vector2 To)> legs = new();

    /// <param name="level">A level whose waypoint references are already checked.</param>
    public WalkedWays(LevelData level)
    {
        var byId = new Dictionary<string, WaypointData>();
        foreach (var w in level.waypoints) byId[w.id] = w;
        Walk(level.playerTower, byId);
        Walk(level.enemyTower, byId);
    }

    void Walk(TowerData tower, Dictionary<string, WaypointData> byId)
    {
        var first = byId[tower.firstWaypoint];
        legs.Add((Ground(tower.position), Ground(first.position)));
        var seen = new HashSet<string> { first.id };
        var open = new Stack<WaypointData>([first]);
        while (open.TryPop(out var point))
            foreach (var id in point.next)
            {
                var next = byId[id];
                legs.Add((Ground(point.position), Ground(next.position)));
                if (seen.Add(id)) open.Push(next);
            }
    }

    /// <summary>Whether some leg passes through the ground rectangle around the centre.</summary>
    public bool Crosses(Vector2 centre, Vector2 halfSize)
    {
        foreach (var (from, to) in legs)
            if (SegmentBox.Crosses(from - centre, to - centre, halfSize)) return true;
        return false;
    }

    static Vector2 Ground(float[] p) => new(p[0], p[2]);
}
