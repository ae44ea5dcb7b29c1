namespace CrowdGates.Tests.Gates;

/// <summary>
/// The slots of every shipped level: each one lies on a way the units walk, and while a
/// card is held the free ones stand out from the track and the one that takes the card from them.
/// </summary>
public class SlotTests : CardTest
{
    // Least colour distance (RGB, 0 to 1 each) from the bare track that reads as plainly marked.
    const float PlainContrast = 0.35f;

    public SlotTests() => UseShippedLevels();

    public static TheoryData<int> Levels() => TestLevels.ShippedNumbers();

    static IEnumerable<GateManager> Slots() => Packs().SelectMany(p => p.GetComponentsInChildren<GateManager>(includeInactive: true));

    /// <summary>Every leg of both sides' ways on the ground: spawn point to first waypoint, then each waypoint to each of its next.</summary>
    List<(Vector2 From, Vector2 To)> Legs()
    {
        var legs = new List<(Vector2, Vector2)>();
        foreach (var tower in new TowerController[] { PlayerTower, EnemyTower }) Walk(tower.DummySpawner, legs);
        return legs;
    }

    static void Walk(TowerDummySpawner spawner, List<(Vector2, Vector2)> legs)
    {
        var first = spawner.DefaultMovePoint!;
        legs.Add((Ground(spawner.SpawnPoint!.position), Ground(first.transform.position)));
        var seen = new HashSet<MovePoint> { first };
        var open = new Stack<MovePoint>([first]);
        while (open.TryPop(out var point))
            foreach (var next in point.NextMovePoint)
            {
                legs.Add((Ground(point.transform.position), Ground(next.transform.position)));
                if (seen.Add(next)) open.Push(next);
            }
    }

    static Vector2 Ground(Vector3 p) => new(p.X, p.Z);

    static bool Crosses((Vector2 From, Vector2 To) leg, Bounds box)
    {
        // Walk the leg in steps much shorter than a gate is deep.
        var steps = (int)MathF.Ceiling(Vector2.Distance(leg.From, leg.To) / 0.05f) + 1;
        for (var i = 0; i <= steps; i++)
        {
            var p = Vector2.Lerp(leg.From, leg.To, i / (float)steps);
            if (p.X >= box.min.X && p.X <= box.max.X && p.Y >= box.min.Z && p.Y <= box.max.Z) return true;
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_slot_lies_across_a_way_the_units_walk(int level)
    {
        BootLevel(level);
        var legs = Legs();
        var slots = Slots().ToList();
        Assert.NotEmpty(slots);
        foreach (var slot in slots)
        {
            var trigger = slot.AddGate!.GetComponent<BoxCollider>()!.bounds;
            Assert.True(legs.Any(leg => Crosses(leg, trigger)),
                $"level {level}: {slot.transform.parent!.name} {slot.name} at {slot.transform.position} is off every way the units of either side walk");
        }
    }

    static Color Shown(MeshRenderer r, Color under)
    {
        var c = r.material!.color;
        return new Color(float.Lerp(under.r, c.r, c.a), float.Lerp(under.g, c.g, c.a), float.Lerp(under.b, c.b, c.a));
    }

    static float Distance(Color a, Color b) => MathF.Sqrt((a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b));

    /// <summary>The colour the slot's ground pad shows over the track, or null when no pad of it is drawn.</summary>
    static Color? PadColour(GateManager slot)
    {
        var pads = slot.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.gameObject.activeInHierarchy && r.gameObject.name == "Pad").ToList();
        return pads.Count == 1 ? Shown(pads[0], GameMaterials.Track.color) : null;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_held_card_marks_every_free_slot_plainly_and_its_target_apart_until_it_is_let_go(int level)
    {
        Counters.Reset();
        BootLevel(level);
        Bar.Variants = [Add(1, 0.1f)];
        PlayerTower.enabled = false;
        EnemyTower.enabled = false;
        StartPlay();
        // A bar that deals as soon as the level is built dealt its own deck before the swap.
        if (!Bar.WaitToStart) Bar.InitUIGates();
        RunSeconds(1f);
        var slots = Slots().ToList();
        var track = GameMaterials.Track.color;
        Assert.All(slots, s => Assert.Null(PadColour(s)));

        PickUp(Bar.UiItems[0]);
        foreach (var slot in slots)
        {
            var pad = PadColour(slot);
            Assert.True(pad is { } c && Distance(c, track) >= PlainContrast, $"level {level}: {slot.transform.parent!.name} {slot.name} is not plainly marked");
        }

        var target = slots[^1];
        MoveTo(Over(target));
        var targetPad = PadColour(target);
        Assert.True(targetPad is { } t && Distance(t, track) >= PlainContrast, $"level {level}: the target slot is not plainly marked");
        Assert.True(target.TransparentGate!.gameObject.activeSelf, "the target slot shows no preview of the gate");
        foreach (var slot in slots.Where(s => s != target))
        {
            var free = PadColour(slot)!.Value;
            Assert.True(Distance(free, targetPad!.Value) >= PlainContrast, $"level {level}: {slot.name} looks like the target");
        }

        MoveTo(Sky);
        Release();
        Assert.All(slots, s => Assert.Null(PadColour(s)));
        Assert.All(slots, s => Assert.False(s.TransparentGate!.gameObject.activeSelf));
        Assert.Equal(0, Counters.GatesPlaced);
    }
}
