/*
 * Checks how add- and divide-gates treat single units, by calling OnTriggerEnter with a unit's
 * collider instead of letting it walk in. The constructor boots level 1, then helpers build a gate
 * and place units at a far spot, so contacts elsewhere cannot disturb the counts. Add-gates made
 * here bump the shared entered field when they accept a unit, and Live counts a side's units by
 * layer. Gates that depend on their start step need a Host.Step before the first entry.
 */
namespace CrowdGates.Tests.Gates;

/// <summary>Add- and divide-gates acting on real units of the first level, away from the track so nothing else passes.</summary>
public class GateTests : GameTest
{
    static readonly LayerMask PlayerMask = LayerMask.Of(Layers.PlayerUnit);
    static readonly LayerMask EnemyMask = LayerMask.Of(Layers.EnemyUnit);
    static readonly Vector3 Aside = new(40f, 0f, 0f);

    /// <summary>
    /// Summed over the add-gates of one test, so a test with two gates reads the total of both.
    /// </summary>
    int entered;

    public GateTests() => BootLevel(1);

    /// <summary>
    /// The rank goes in through SetLayer, so tests can choose it without a ranking pass. Passing a
    /// holder as parent makes the gate visible to GateLayerIniter, which then overwrites that rank.
    /// </summary>
    AdditiveGate AddGate(int value, int rank, LayerMask player, LayerMask enemy, Transform? parent = null, Vector3? at = null)
    {
        var gate = GateVisuals.AddGate(parent, value, player, enemy);
        gate.transform.position = at ?? Aside;
        gate.SetLayer(rank);
        gate.OnGateEnter += () => entered++;
        return gate;
    }

    DivideGate DivideGate(int value)
    {
        var gate = GateVisuals.DivideGate(null, value, PlayerMask, EnemyMask);
        gate.transform.position = Aside;
        Host.Step(); // its start step takes the value into the counters
        return gate;
    }

    // Units stand apart, so no contact between them interferes; gates are entered by hand.
    DummyController Unit(bool player, int index, int lastLayer = int.MinValue)
    {
        var unit = Spawn(player, Aside + new Vector3(3f * index, 0f, 30f));
        // int.MinValue means "not given": the unit then keeps the rank its template gave it, which
        // differs between the two sides.
        if (lastLayer != int.MinValue) unit.LastLayerInteracted = lastLayer;
        return unit;
    }

    /// <summary>
    /// Counts per layer, so spawns of one side never hide in the other side's number.
    /// </summary>
    static int Live(int layer) => DummyPuppeteer.Instance.Dummies.Count(u => u.gameObject.layer == layer);

    /// <summary>
    /// A player unit is taken only when its last rank is below the gate's: -1 against 0 passes, 0
    /// against 0 and 2 against 1 do not. An enemy unit needs a last rank above the gate's, so 5
    /// against 5 and -1 against 3 are refused. Equality refuses on both sides, which stops a gate
    /// from taking the same unit twice.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 0, true)]
    [InlineData(false, 0, 0, false)]
    [InlineData(false, 2, 1, false)]
    [InlineData(true, UnitTemplates.EnemyStartLayer, 5, true)]
    [InlineData(true, 5, 5, false)]
    [InlineData(true, -1, 3, false)]
    public void An_add_gate_multiplies_a_unit_only_from_the_right_side_of_its_rank(bool enemy, int lastLayer, int rank, bool multiplied)
    {
        var gate = AddGate(2, rank, PlayerMask, EnemyMask);
        var unit = Unit(!enemy, 0, lastLayer);
        var layer = enemy ? Layers.EnemyUnit : Layers.PlayerUnit;
        // Counted after the unit is spawned, so the difference is copies alone: a value of 2 adds
        // two and leaves three in all.
        var before = Live(layer);
        var speed = unit.DummyMovementController.Speed;

        gate.OnTriggerEnter(unit.triggerCollider!);

        Assert.Equal(before + (multiplied ? 2 : 0), Live(layer));
        Assert.Equal(multiplied ? 1 : 0, entered);
        Assert.Equal(multiplied ? rank : lastLayer, unit.LastLayerInteracted);
        // A refused unit must keep its speed exactly as it was; an accepted one gains a tenth.
        Assert.Equal(multiplied ? speed * 1.1f : speed, unit.DummyMovementController.Speed, 4);
    }

    [Theory]
    [InlineData(false, -1, 0)]
    [InlineData(true, UnitTemplates.EnemyStartLayer, 5)]
    public void The_copies_an_add_gate_makes_run_on_at_the_rank_speed_and_way_of_the_unit_they_copy(bool enemy, int lastLayer, int rank)
    {
        var gate = AddGate(2, rank, PlayerMask, EnemyMask);
        var unit = Unit(!enemy, 0, lastLayer);
        var speed = unit.DummyMovementController.Speed;

        gate.OnTriggerEnter(unit.triggerCollider!);

        // spawnedDummy holds a copy the gate made, which lets the test inspect a copy without
        // searching the crowd.
        var spawned = gate.spawnedDummy!;
        Assert.True(spawned.gameObject.activeSelf);
        // The copy must carry the gate's rank from the start, or it could be multiplied again by
        // the gate it came from.
        Assert.Equal(rank, spawned.LastLayerInteracted);
        Assert.Equal(speed * 1.1f, spawned.DummyMovementController.Speed, 4);
        Assert.Same(unit.DummyMovementController.MovePoint, spawned.DummyMovementController.MovePoint);
    }

    /// <summary>An add-gate of value zero at rank 4, entered by one player unit; the unit's speed before.</summary>
    (AdditiveGate Gate, DummyController Unit, int LiveBefore, float SpeedBefore) EnterAGateOfValueZero()
    {
        var gate = AddGate(0, 4, PlayerMask, EnemyMask);
        gate.SetValue(0);
        var unit = Unit(true, 0);
        // Taken with the entering unit already alive, so an unchanged count means no copy was
        // made.
        var before = Live(Layers.PlayerUnit);
        var speed = unit.DummyMovementController.Speed;
        gate.OnTriggerEnter(unit.triggerCollider!);
        return (gate, unit, before, speed);
    }

    [Fact]
    public void An_add_gate_of_value_zero_reads_x_1_and_spawns_nothing()
    {
        var (gate, _, before, _) = EnterAGateOfValueZero();

        // The label shows the resulting factor, value plus one, so zero extra units reads as x 1.
        Assert.Equal("x 1", gate.ValueText!.text);
        Assert.Equal(before, Live(Layers.PlayerUnit));
        Assert.Null(gate.spawnedDummy);
    }

    [Fact]
    public void An_add_gate_of_value_zero_still_ranks_and_speeds_up_the_unit_bounces_bursts_and_reports()
    {
        var (gate, unit, _, speed) = EnterAGateOfValueZero();

        // The effects of entry do not depend on copies being made: the rank moves to 4 and the
        // speed rises even though nothing spawns.
        Assert.Equal(4, unit.LastLayerInteracted);
        Assert.Equal(speed * 1.1f, unit.DummyMovementController.Speed, 4);
        Assert.NotNull(gate.Bounce!.ScaleRoutine);
        Assert.True(gate.TriggerEffect!.isPlaying);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void A_unit_in_neither_mask_of_an_add_gate_is_ignored()
    {
        // An empty mask contains no layer, so this gate has no enemy side at all.
        var playerOnly = AddGate(1, 0, PlayerMask, new LayerMask(0));
        var enemyUnit = Unit(false, 0);
        var enemies = Live(Layers.EnemyUnit);

        playerOnly.OnTriggerEnter(enemyUnit.triggerCollider!);

        Assert.Equal(enemies, Live(Layers.EnemyUnit));
        Assert.Equal(UnitTemplates.EnemyStartLayer, enemyUnit.LastLayerInteracted);
        Assert.Equal(0, entered);
    }

    [Fact]
    public void A_unit_in_both_masks_of_an_add_gate_counts_as_the_enemy_side()
    {
        // The player rule would refuse this unit; the enemy rule takes it and spawns from the enemy template.
        var both = AddGate(1, 3, PlayerMask, PlayerMask);
        // Rank 10 is not below 3, so the player rule fails, while 10 above 3 satisfies the enemy
        // rule.
        var playerUnit = Unit(true, 1, lastLayer: 10);

        both.OnTriggerEnter(playerUnit.triggerCollider!);

        Assert.Equal(3, playerUnit.LastLayerInteracted);
        Assert.Equal(Layers.EnemyUnit, both.spawnedDummy!.gameObject.layer);
        Assert.Equal(1, entered);
    }

    [Fact]
    public void A_gate_nearer_the_ranking_origin_never_multiplies_a_unit_the_farther_one_already_did()
    {
        // The gates must hang under the level's tagged holder, because only gates found there are
        // ranked.
        var holder = GameObject.FindWithTag(GateLayerIniter.GateHolderTag)!.transform;
        var near = AddGate(1, 0, PlayerMask, EnemyMask, holder, Aside + new Vector3(0f, 0f, -20f));
        var far = AddGate(1, 0, PlayerMask, EnemyMask, holder, Aside + new Vector3(0f, 0f, -10f));
        var ranks = new GameObject("Ranks");
        // The origin sits at z -30 relative to Aside, so near is 10 away and far is 20.
        ranks.transform.position = Aside + new Vector3(0f, 0f, -30f);
        var initer = ranks.AddComponent<GateLayerIniter>();
        // The ranking happens in the initer's start step, which replaces the rank 0 both gates
        // were given.
        Host.Step();
        Assert.Same(near, initer.Layers[0]);
        Assert.Same(far, initer.Layers[1]);

        var farFirst = Unit(true, 0);
        far.OnTriggerEnter(farFirst.triggerCollider!);
        // The unit already carries rank 1 from the far gate, and 1 is not below 0, so this entry
        // is refused.
        near.OnTriggerEnter(farFirst.triggerCollider!);
        Assert.Equal(1, entered);
        Assert.Equal(1, farFirst.LastLayerInteracted);

        var nearFirst = Unit(true, 1);
        near.OnTriggerEnter(nearFirst.triggerCollider!);
        far.OnTriggerEnter(nearFirst.triggerCollider!);
        // Ranks 0 and then 1 are both accepted in this order, adding two entries to the one
        // counted before.
        Assert.Equal(3, entered);
    }

    [Fact]
    public void A_divide_gate_of_two_removes_two_of_every_three_units_of_a_side_whatever_the_other_side_does()
    {
        var gate = DivideGate(2);
        var players = Enumerable.Range(0, 6).Select(i => Unit(true, i)).ToArray();
        var enemies = Enumerable.Range(0, 3).Select(i => Unit(false, 10 + i)).ToArray();
        // The sides are interleaved on purpose. With a single shared countdown the third unit in
        // this order, players[1], would survive; with one per side it is removed.
        DummyController[] order = [players[0], enemies[0], players[1], players[2], enemies[1], players[3], enemies[2], players[4], players[5]];

        foreach (var unit in order) gate.OnTriggerEnter(unit.triggerCollider!);

        // Each side counts 2, 1, 0: two units are removed, the third passes and the count returns
        // to 2. Six players give that cycle twice, three enemies once.
        Assert.Equal([false, false, true, false, false, true], players.Select(u => u.gameObject.activeSelf));
        Assert.Equal([false, false, true], enemies.Select(u => u.gameObject.activeSelf));
        Assert.Equal(2, gate.CurrentPlayerValue);
        Assert.Equal(2, gate.CurrentEnemyValue);
        Assert.Equal(0, entered);
    }

    [Fact]
    public void A_divide_gate_of_zero_removes_nothing()
    {
        var gate = DivideGate(0);
        // Even indices are player units and odd ones enemies, so both sides are covered.
        var units = Enumerable.Range(0, 4).Select(i => Unit(i % 2 == 0, i)).ToArray();
        foreach (var unit in units) gate.OnTriggerEnter(unit.triggerCollider!);
        Assert.All(units, u => Assert.True(u.gameObject.activeSelf));
    }

    [Fact]
    public void A_placed_divide_gate_counts_from_the_value_it_was_given_not_the_one_it_was_built_with()
    {
        var slot = LevelSlots.First();
        // The value must be set before the step, since the start step is what copies it into both
        // counters.
        slot.ShowDividedGate(3);
        Host.Step();
        var gate = slot.DividedGate!;
        Assert.Equal(3, gate.CurrentPlayerValue);
        Assert.Equal(3, gate.CurrentEnemyValue);
        // Once started, changing the value leaves a running countdown alone.
        gate.SetValue(1);
        Assert.Equal(3, gate.CurrentPlayerValue);
    }

    [Theory]
    [InlineData(true, 1, "x 2")]
    [InlineData(true, 3, "x 4")]
    [InlineData(false, 3, "- 3")]
    public void A_gate_label_states_its_effect(bool add, int value, string label)
    {
        // Built with 5, a number no case uses, so a label left over from construction would fail.
        Gate gate = add ? GateVisuals.AddGate(null, 5, PlayerMask, EnemyMask) : GateVisuals.DivideGate(null, 5, PlayerMask, EnemyMask);
        gate.SetValue(value);
        Assert.Equal(value, gate.value);
        Assert.Equal(label, gate.ValueText!.text);
    }

    static IEnumerable<GateManager> LevelSlots =>
        SceneController.Instance.gameObject.scene.GetRootGameObjects().SelectMany(r => r.GetComponentsInChildren<GateManager>());
}
