namespace CrowdGates.Players;

/// <summary>
/// How many units of one side are expected through a gate slot: each live unit by the ways still
/// ahead of it (a branch hands its ways out in turn, so each of n ways gets 1/n of it), and the
/// tower's next units by the way it sends them.
/// </summary>
internal sealed class LaneTraffic
{
    /// <summary>How much the units a tower has yet to send weigh against those already running.</summary>
    public const float UpcomingUnits = 10f;
    const int MaxLegs = 24;
    const float UnitRadius = 0.3f;

    readonly Dictionary<MovePoint, float> ahead = new();
    Vector3 centre, across, along;
    Vector2 half;

    /// <summary>Units of the tower's side expected through the slot; <paramref name="counts"/> says which units the gate there would act on.</summary>
    public float Expected(GateManager slot, TowerController tower, IReadOnlyList<DummyController>? units, Func<DummyController, bool> counts)
    {
        Aim(slot);
        var spawner = tower.DummySpawner;
        var layer = spawner.DummyPrefab?.gameObject.layer ?? -1;
        var total = 0f;
        if (spawner.DefaultMovePoint is { } first && spawner.DummyPrefab is { } template && counts(template))
            total += UpcomingUnits * Through(tower.transform.position, first);
        if (units is null) return total;
        for (var i = 0; i < units.Count; i++)
        {
            var unit = units[i];
            if (unit.gameObject.layer != layer || !counts(unit)) continue;
            if (unit.DummyMovementController.MovePoint is { } target) total += Through(unit.transform.position, target);
        }
        return total;
    }

    void Aim(GateManager slot)
    {
        ahead.Clear();
        var t = slot.transform;
        centre = t.position;
        across = Ground(t.right);
        along = Ground(t.forward);
        half = new Vector2(GateVisuals.Width * 0.5f, GateVisuals.Depth * 0.5f + UnitRadius);
    }

    // The chance that a walker on its way from the point to the waypoint, and on from there, crosses the slot.
    float Through(Vector3 from, MovePoint to) => Crosses(from, to.transform.position) ? 1f : Beyond(to, MaxLegs);

    float Beyond(MovePoint point, int legs)
    {
        if (ahead.TryGetValue(point, out var known)) return known;
        var next = point.NextMovePoint;
        var chance = 0f;
        if (legs > 0 && next.Count > 0)
        {
            for (var i = 0; i < next.Count; i++)
                chance += Crosses(point.transform.position, next[i].transform.position) ? 1f : Beyond(next[i], legs - 1);
            chance /= next.Count;
        }
        ahead[point] = chance;
        return chance;
    }

    bool Crosses(Vector3 from, Vector3 to) => SegmentBox.Crosses(Local(from), Local(to), half);

    Vector2 Local(Vector3 p)
    {
        var d = p - centre;
        return new Vector2(Vector3.Dot(d, across), Vector3.Dot(d, along));
    }

    static Vector3 Ground(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }
}
