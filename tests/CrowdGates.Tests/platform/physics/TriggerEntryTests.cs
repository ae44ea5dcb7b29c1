/*
 * Checks when trigger contacts are reported, to whom, and which collider is named as the other
 * one. The tests place units (a trigger ball and a solid ball on a body) and gates (a trigger box
 * without a body), run physics steps, and read what each TriggerRecorder heard. Recorder lists
 * hold the events of one object, while TriggerRecorder.Log is shared by all of them. Many tests
 * switch colliders off and on between steps or inside a callback, because that drops contacts and
 * leaves holes in the world's collider registry.
 */
namespace CrowdGates.Tests.Platform.PhysicsTests;

public sealed class TriggerEntryTests : PhysicsTest
{
    /// <summary>
    /// Several collider pairs of the two units overlap, yet the contact counts once for each side,
    /// and the trigger is named rather than the solid. The log total of 2 after ten steps also
    /// rules out repeats.
    /// </summary>
    [Fact]
    public void Two_touching_units_make_one_entry_delivered_to_both_with_the_other_trigger()
    {
        var a = MakeUnit("a", new Vector3(0, 0, 0), PlayerUnits);
        var b = MakeUnit("b", new Vector3(0.4f, 0, 0), EnemyUnits); // triggers and solids all overlap

        RunPhysicsSteps(10);

        Assert.Equal([b.Trigger], a.Recorder.Entered);
        Assert.Equal([a.Trigger], b.Recorder.Entered);
        Assert.Equal(2, TriggerRecorder.Log.Count);
        Assert.Equal(EnemyUnits, a.Recorder.Entered[0].gameObject.layer);
    }

    // Units whose solids reach further than their triggers: only a trigger and a solid touch, both
    // ways round, and the pair with the lower ids stands for the contact. A third, tiny collider
    // on one of them changes nothing but the path the test takes through the narrow phase.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void When_only_a_trigger_and_a_solid_touch_the_lower_ids_stand_for_the_contact(bool extraCollider)
    {
        // At 0.7 apart the triggers (0.2 + 0.2) miss each other, while a trigger and a solid (0.2
        // + 0.6) meet, both ways round. The pair of a's trigger and b's solid wins, so each unit
        // hears of the other's half of that same pair.
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits, trigger: 0.2f, space: 0.6f);
        var b = MakeUnit("b", new Vector3(0.7f, 0, 0), EnemyUnits, trigger: 0.2f, space: 0.6f);
        if (extraCollider) a.Go.AddComponent<SphereCollider>().radius = 0.01f;

        RunPhysicsSteps();

        Assert.Equal([b.Space], a.Recorder.Entered);
        Assert.Equal([a.Trigger], b.Recorder.Entered);
    }

    // A pool turning over its clones: a few units switched off leave holes, and the units switched
    // on after them fill the registry, which then closes the holes rather than growing. Every unit
    // must keep its own slot's worth: the new pairs meet, the old pairs stay met, and a moved unit
    // switched off leaves the step alone.
    [Fact]
    public void Units_switched_on_where_a_full_registry_closes_its_holes_meet_and_leave_as_their_own()
    {
        var units = new List<Unit>();
        // Units stand in pairs, 0.4 apart inside a pair and 3 from one pair to the next: u2 is at
        // x 3 and u3 at 3.4. With two colliders each, 32 units make 64.
        for (var i = 0; i < 32; i++) units.Add(MakeUnit($"u{i}", new Vector3(i / 2 * 3f + i % 2 * 0.4f, 0, 0), i % 2 == 0 ? PlayerUnits : EnemyUnits));
        RunPhysicsSteps();
        Assert.Equal(64, World.ColliderCount);
        // The first six units are three whole pairs, so no remaining unit loses its partner. They
        // leave 12 holes. Clearing the log afterwards keeps the first entries out of the checks
        // below.
        foreach (var u in units.Take(6)) u.Go.SetActive(false);
        TriggerRecorder.Log.Clear();

        var added = new List<Unit>();
        // The first two new units stand alone at 100 and 103. The third is at 106.4, where the
        // partner at 106.8 meets it.
        for (var i = 0; i < 3; i++) added.Add(MakeUnit($"new{i}", new Vector3(i * 3f + 100f + (i == 2 ? 0.4f : 0f), 0, 0)));
        var partner = MakeUnit("partner", new Vector3(106.4f + 0.4f, 0, 0), EnemyUnits);
        RunPhysicsSteps();

        // 64 less the 12 that left, plus 8 for the four new units.
        Assert.Equal(60, World.ColliderCount);
        Assert.Equal([partner.Trigger], added[2].Recorder.Entered);
        Assert.Equal([added[2].Trigger], partner.Recorder.Entered);
        Assert.Empty(added[0].Recorder.Entered);
        Assert.DoesNotContain(TriggerRecorder.Log, e => !e.Entry && e.Receiver.gameObject.activeSelf); // the pairs that stayed did not end
        // The last of the first units comes late in the registry, where closing holes can give it
        // another slot. Switching it off has to remove its own two colliders and leave those of
        // its partner, units[^2].
        var moved = units[^1];
        moved.Go.SetActive(false);
        RunPhysicsSteps();
        Assert.Equal(58, World.ColliderCount);
        Assert.DoesNotContain(moved.Trigger, World.GetColliders());
        Assert.Contains(units[^2].Trigger, World.GetColliders());
    }

    // A ball's settings are copied into the registry, a box's or capsule's are read from the
    // collider: a change while the collider takes part reaches the next step either way.
    [Theory]
    [InlineData("sphere radius")]
    [InlineData("sphere centre")]
    [InlineData("box size")]
    [InlineData("box centre")]
    [InlineData("capsule height")]
    [InlineData("capsule direction")]
    public void A_shape_changed_while_it_takes_part_is_met_at_its_new_extent(string change)
    {
        // Before the change the shape's near end is at z 2 or further from the unit at the origin;
        // after it, the near end is at z 0.25 or closer. For example, a box 5.5 long centred on z
        // 3 begins at 0.25.
        var unit = MakeUnit("unit", Vector3.Zero);
        var go = new GameObject("reach") { layer = GateLayer };
        go.transform.position = new Vector3(0, 0, 3);
        Collider shape;
        Action reach;
        switch (change)
        {
            case "sphere radius" or "sphere centre":
                var ball = go.AddComponent<SphereCollider>();
                ball.radius = 1f;
                reach = change == "sphere radius" ? () => ball.radius = 2.8f : () => ball.center = new Vector3(0, 0, -2.5f);
                shape = ball;
                break;
            case "box size" or "box centre":
                var box = go.AddComponent<BoxCollider>();
                box.size = Vector3.One;
                reach = change == "box size" ? () => box.size = new Vector3(1, 1, 5.5f) : () => box.center = new Vector3(0, 0, -2.8f);
                shape = box;
                break;
            default:
                var capsule = go.AddComponent<CapsuleCollider>();
                capsule.radius = 0.5f;
                capsule.height = change == "capsule height" ? 1f : 6f;
                capsule.direction = change == "capsule height" ? 2 : 1;
                reach = change == "capsule height" ? () => capsule.height = 6f : () => capsule.direction = 2;
                shape = capsule;
                break;
        }
        shape.isTrigger = true;

        World.Step();
        Assert.Empty(unit.Recorder.Entered);
        // Only a property is written here. The collider is not switched off and on, so the step
        // itself has to pick up the new extent.
        reach();
        World.Step();

        Assert.Equal([shape], unit.Recorder.Entered);
    }

    [Fact]
    public void A_unit_passing_a_gate_makes_one_entry_and_one_exit()
    {
        var gate = MakeGate("gate", new Vector3(0, 0, 5), new Vector3(4, 2, 0.5f));
        var unit = MakeUnit("unit", new Vector3(0, 0, 0));

        // The unit ends at z 12, well past the gate. It moves 0.1 per frame of 1/60 s, or about
        // 0.12 per physics step of 0.02 s, which is less than the gate's depth of 0.5, so it
        // cannot jump across between two steps.
        for (var i = 0; i < 120; i++)
        {
            unit.Transform.position += new Vector3(0, 0, 0.1f);
            Host.Step();
        }

        Assert.Equal([gate.Box], unit.Recorder.Entered);
        Assert.Equal([unit.Trigger], gate.Recorder.Entered);
        Assert.Equal([gate.Box], unit.Recorder.Exited);
        Assert.Equal([unit.Trigger], gate.Recorder.Exited);
    }

    // Full shapes are kept only as far down the registry as a box has needed them: a box far down
    // it makes room for more in the middle of a step, which must keep the boxes placed before it.
    [Fact]
    public void A_gate_early_in_the_registry_is_met_in_the_step_where_a_gate_far_down_it_joins()
    {
        var early = MakeGate("early", new Vector3(5, 0, 5), new Vector3(4, 2, 1));
        var unit = MakeUnit("unit", new Vector3(5, 0, 5));
        // These units put 200 colliders between the two gates, so the late box lies far down the
        // registry.
        for (var i = 0; i < 100; i++) MakeUnit($"far{i}", new Vector3(100 + i * 2, 0, 100));
        var late = MakeGate("late", new Vector3(-50, 0, 0), new Vector3(4, 2, 1));

        // A single step is run on purpose: with a second one, an entry missed in the first could
        // still arrive and hide the loss.
        World.Step();

        Assert.Equal([early.Box], unit.Recorder.Entered);
        Assert.Empty(late.Recorder.Entered);
    }

    [Fact]
    public void Only_the_solid_touching_a_gate_still_makes_an_entry_with_the_solid_as_other()
    {
        var unit = MakeUnit("unit", Vector3.Zero, trigger: 0.1f, space: 0.6f);
        // The gate's near face is at x 0.4, beyond the trigger's reach of 0.1 and within the
        // solid's 0.6.
        var gate = MakeGate("gate", new Vector3(0.9f, 0, 0), new Vector3(1, 1, 1)); // reaches the solid only

        RunPhysicsSteps();

        Assert.Equal([unit.Space], gate.Recorder.Entered);
        Assert.Equal([gate.Box], unit.Recorder.Entered);
    }

    [Fact]
    public void Static_colliders_never_report_to_each_other()
    {
        // The boxes overlap by half their width and both are triggers; having no body on either
        // side is what keeps them silent.
        var g1 = MakeGate("g1", Vector3.Zero, Vector3.One);
        var g2 = MakeGate("g2", new Vector3(0.5f, 0, 0), Vector3.One);

        RunPhysicsSteps(10);

        Assert.Empty(g1.Recorder.Entered);
        Assert.Empty(g2.Recorder.Entered);
    }

    [Fact]
    public void Solids_without_a_trigger_never_report()
    {
        var a = MakeUnit("a", Vector3.Zero);
        var b = MakeUnit("b", new Vector3(0.3f, 0, 0));
        // Each unit now has two solids, and they still overlap at 0.3 apart. The shared log is
        // checked, so an event to any recorder would fail the test.
        a.Trigger.isTrigger = false;
        b.Trigger.isTrigger = false;

        RunPhysicsSteps(10);

        Assert.Empty(TriggerRecorder.Log);
    }

    [Fact]
    public void A_tower_child_collider_lets_the_unit_reach_the_parent_that_carries_the_layer()
    {
        var tower = new GameObject("tower") { layer = TowerLayer };
        tower.transform.position = new Vector3(0, 0, 3);
        // The child does not get the tower's layer, so a listener that looks for it has to go
        // through the parent, as the check below does. The box is solid; the unit's trigger is
        // what makes this contact reportable.
        var part = new GameObject("hit box", tower.transform);
        var box = part.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        var towerRecorder = tower.AddComponent<TriggerRecorder>();
        var unit = MakeUnit("unit", new Vector3(0, 0, 1.7f));

        RunPhysicsSteps();

        var other = Assert.Single(unit.Recorder.Entered);
        Assert.Same(box, other);
        Assert.Equal(TowerLayer, other.transform.parent!.gameObject.layer);
        Assert.Empty(towerRecorder.Entered); // the parent has no collider in the contact and no body
    }

    [Fact]
    public void A_body_on_the_parent_hears_of_contacts_of_its_child_colliders()
    {
        var root = new GameObject("root") { layer = PlayerUnits };
        // The child has no body of its own, so its trigger belongs to the root's body. An entry
        // then goes to behaviours on both the collider's object and the body's object, while the
        // gate is given the collider itself and not the root.
        root.AddComponent<Rigidbody>();
        var rootRecorder = root.AddComponent<TriggerRecorder>();
        var child = new GameObject("child", root.transform);
        var trigger = child.AddComponent<SphereCollider>();
        trigger.isTrigger = true;
        var childRecorder = child.AddComponent<TriggerRecorder>();
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One);

        RunPhysicsSteps();

        Assert.Equal([gate.Box], rootRecorder.Entered);
        Assert.Equal([gate.Box], childRecorder.Entered);
        Assert.Equal([trigger], gate.Recorder.Entered);
        Assert.Same(root.GetComponent<Rigidbody>(), trigger.attachedRigidbody);
    }

    [Fact]
    public void No_entry_before_the_first_fixed_step()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        MakeGate("gate", Vector3.Zero, Vector3.One);

        Host.Step(); // 1/60 s: less than one 0.02 s physics step

        Assert.Empty(unit.Recorder.Entered);
        // Two frames add up to 0.033 s, enough for one physics step.
        Host.Step();
        Assert.Single(unit.Recorder.Entered);
    }

    [Fact]
    public void Staying_inside_reports_nothing_more()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        MakeGate("gate", Vector3.Zero, Vector3.One * 3);

        RunPhysicsSteps(100);

        Assert.Single(unit.Recorder.Entered);
        Assert.Empty(unit.Recorder.Exited);
    }

    [Fact]
    public void A_side_switched_off_by_an_earlier_entry_gets_no_further_entries_in_the_same_step()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        // Both gates cover the origin, so one step finds both entries. The first gate was made
        // earlier and is delivered first, which gives the callback its chance to cancel the
        // second.
        var first = MakeGate("first", new Vector3(-0.3f, 0, 0), Vector3.One);
        var second = MakeGate("second", new Vector3(0.3f, 0, 0), Vector3.One);
        unit.Recorder.OnEntry = _ =>
        {
            unit.Trigger.enabled = false; // as a dying unit does
            unit.Space.enabled = false;
        };

        RunPhysicsSteps(10);

        Assert.Equal([first.Box], unit.Recorder.Entered);
        Assert.Equal([unit.Trigger], first.Recorder.Entered); // the same entry still reaches its other side
        Assert.Empty(second.Recorder.Entered);
    }

    [Fact]
    public void Off_and_on_again_inside_a_callback_still_drops_the_pending_entries_and_enters_again_later()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var first = MakeGate("first", new Vector3(-0.3f, 0, 0), Vector3.One);
        var second = MakeGate("second", new Vector3(0.3f, 0, 0), Vector3.One);
        var once = true;
        unit.Recorder.OnEntry = _ =>
        {
            // Without this guard each new entry would toggle the solid again, and the second
            // gate's entry would keep being dropped.
            if (!once) return;
            once = false;
            // Just the solid is toggled and the trigger stays on, yet the pending entries of the
            // whole unit are dropped.
            unit.Space.enabled = false; // a pooled unit handed out again within the same step
            unit.Space.enabled = true;
        };

        Host.RunUntil(() => unit.Recorder.Entered.Count > 0, 10);
        Assert.Equal([first.Box], unit.Recorder.Entered);
        Assert.Empty(second.Recorder.Entered);

        RunPhysicsSteps();
        // The toggle also forgot the contact already reported, so the first gate is entered a
        // second time along with the second gate.
        Assert.Equal([first.Box, first.Box, second.Box], unit.Recorder.Entered);
    }

    [Fact]
    public void Both_opposing_units_die_in_the_same_step()
    {
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits);
        var b = MakeUnit("b", new Vector3(0.5f, 0, 0), EnemyUnits);
        foreach (var u in new[] { a, b })
            u.Recorder.OnEntry = other =>
            {
                // A unit dies only from the other side, so a contact within its own layer changes
                // nothing.
                if (other.gameObject.layer == u.Go.layer) return;
                u.Trigger.enabled = false;
                u.Space.enabled = false;
            };

        // Stops as soon as something has been logged, so both entries have to come out of the same
        // run. Whichever unit hears first switches itself off, and the other must still be told.
        Host.RunUntil(() => TriggerRecorder.Log.Count > 0, 10);

        Assert.Single(a.Recorder.Entered);
        Assert.Single(b.Recorder.Entered);
        Assert.False(a.Trigger.enabled);
        Assert.False(b.Trigger.enabled);
    }

    [Fact]
    public void Re_enabling_while_still_overlapping_is_a_new_entry()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        RunPhysicsSteps();
        Assert.Single(gate.Recorder.Entered);

        // A step runs while the box is off, so the world has seen it gone before it returns. The
        // second half of the test leaves that step out.
        gate.Box.enabled = false;
        RunPhysicsSteps();
        gate.Box.enabled = true;
        RunPhysicsSteps();
        Assert.Equal(2, gate.Recorder.Entered.Count);

        // Off and on again between two steps still forgets the contact.
        gate.Box.enabled = false;
        gate.Box.enabled = true;
        RunPhysicsSteps();
        Assert.Equal(3, gate.Recorder.Entered.Count);
        Assert.Equal(3, unit.Recorder.Entered.Count);
        Assert.Empty(unit.Recorder.Exited); // switching off is not leaving
    }

    [Fact]
    public void A_deactivated_unit_leaves_the_physics_world_and_comes_back_as_a_new_entry()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        RunPhysicsSteps();
        // Two colliders from the unit and one from the gate.
        Assert.Equal(3, World.ColliderCount);

        unit.Go.SetActive(false);
        // The count drops as soon as the unit is deactivated, with no step in between.
        Assert.Equal(1, World.ColliderCount);
        RunPhysicsSteps(10);
        Assert.Single(gate.Recorder.Entered);
        Assert.Empty(gate.Recorder.Exited);

        unit.Go.SetActive(true);
        RunPhysicsSteps();
        Assert.Equal(2, gate.Recorder.Entered.Count);
    }

    [Fact]
    public void Many_units_leaving_and_coming_back_keep_everyone_elses_contacts()
    {
        // Enough leavers at once that the world closes the gaps they leave in its list.
        var pairs = Enumerable.Range(0, 40).Select(i =>
        {
            var at = new Vector3(i * 10f, 0, 0);
            // Each unit stands in the middle of its own gate, and the pairs are 10 apart, so a
            // gate can meet just its own unit and its entry count speaks for that pair alone.
            return (Unit: MakeUnit($"unit {i}", at), Gate: MakeGate($"gate {i}", at, Vector3.One * 3));
        }).ToList();
        RunPhysicsSteps();
        // Every fourth pair stays, which makes 10 stayers spread among 30 leavers, so the gaps lie
        // all through the list.
        var leavers = pairs.Where((_, i) => i % 4 != 0).ToList();

        foreach (var p in leavers) p.Unit.Go.SetActive(false);
        RunPhysicsSteps(5);
        Assert.Equal(40 + 10 * 2, World.ColliderCount);
        // Closing gaps by moving entries could leave one collider listed twice; the count alone
        // would not show it.
        Assert.Equal(World.ColliderCount, World.GetColliders().Distinct().Count());

        foreach (var p in leavers) p.Unit.Go.SetActive(true);
        RunPhysicsSteps(5);
        Assert.Equal(40 * 3, World.ColliderCount);
        foreach (var p in pairs)
        {
            // Those that came back enter anew, which makes 2. A stayer with 2 would mean its
            // contact was lost when the list was closed up.
            var expected = leavers.Contains(p) ? 2 : 1;
            Assert.Equal(expected, p.Gate.Recorder.Entered.Count);
            Assert.Empty(p.Gate.Recorder.Exited);
        }
        // Looks down on pair 39 at x 390. As 39 % 4 is 3, that unit left and came back, so ray
        // queries must find it too, and must name it rather than the gate around it.
        Assert.True(World.Raycast(new Ray(new Vector3(390f, 10f, 0f), -Vector3.UnitY), out var hit, layerMask: 1 << PlayerUnits));
        Assert.Same(pairs[39].Unit.Trigger, hit.collider);
    }

    // Colliders listed before the pair leave in the same frame as the unit leaves the gate, so
    // every slot of the step that ends the contact differs from the step that found it.
    [Fact]
    public void An_exit_names_what_the_contact_met_after_earlier_colliders_left()
    {
        // Made first, the 60 filler colliders come ahead of the pair in the registry.
        var fillers = Enumerable.Range(0, 30).Select(i => MakeUnit($"filler {i}", new Vector3(100f + i * 10f, 0, 0))).ToList();
        var unit = MakeUnit("unit", Vector3.Zero);
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        RunPhysicsSteps();

        foreach (var f in fillers) f.Go.SetActive(false);
        // The move happens after the fillers are gone and before the next step, so one step
        // handles both changes.
        unit.Transform.position = new Vector3(0, 0, 20f);
        RunPhysicsSteps();

        Assert.Equal([gate.Box], unit.Recorder.Exited);
        Assert.Equal([unit.Trigger], gate.Recorder.Exited);
    }

    [Fact]
    public void A_destroyed_unit_leaves_the_physics_world()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        RunPhysicsSteps();

        Object.Destroy(unit.Go);
        // Steps run before the count is read, so removal need not be immediate. The empty error
        // list shows that the steps coped with the destroyed objects.
        RunPhysicsSteps();

        Assert.Equal(1, World.ColliderCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_faulty_behaviour_is_logged_and_the_others_still_hear_of_the_entry()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        // The thrower sits between two recorders on the same object, so the test covers the
        // behaviour before it, the one after it, and the other side of the contact.
        unit.Go.AddComponent<Thrower>();
        var late = unit.Go.AddComponent<TriggerRecorder>();
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One);

        RunPhysicsSteps();

        Assert.Single(unit.Recorder.Entered);
        Assert.Single(late.Entered);
        Assert.Single(gate.Recorder.Entered);
        Assert.Contains(Errors, e => e.Contains("Thrower.OnTriggerEnter") && e.Contains("boom"));
    }

    [Fact]
    public void Disabled_behaviours_hear_nothing()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        unit.Recorder.enabled = false;
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One);

        RunPhysicsSteps();

        Assert.Empty(unit.Recorder.Entered);
        // The gate's entry shows that the contact itself took place; only the delivery to the
        // disabled recorder was skipped.
        Assert.Single(gate.Recorder.Entered);
    }

    [Fact]
    public void A_disabled_collider_takes_no_part()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One);
        gate.Box.enabled = false;

        RunPhysicsSteps();

        Assert.Empty(unit.Recorder.Entered);
    }

    [Fact]
    public void Entries_of_one_step_come_in_the_order_the_objects_were_made()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        // The positions run backwards, from x 0.4 for g0 to 0 for g4, so sorting by place or by
        // distance from the unit would give the reverse order.
        var gates = Enumerable.Range(0, 5).Select(i => MakeGate($"g{i}", new Vector3(0.1f * (4 - i), 0, 0), Vector3.One)).ToArray();

        RunPhysicsSteps();

        Assert.Equal(gates.Select(g => (Collider)g.Box), unit.Recorder.Entered);
    }

    [Fact]
    public void A_cloned_unit_takes_part_on_its_own()
    {
        // The template waits far from the gate, so a single entry can come only from the clone.
        // The total of 5 is two colliders each for template and clone, plus the gate's box.
        var template = MakeUnit("template", new Vector3(100, 0, 0));
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One);

        var clone = Object.Instantiate(template.Go, Vector3.Zero, Quaternion.Identity);
        RunPhysicsSteps();

        var other = Assert.Single(gate.Recorder.Entered);
        Assert.Same(clone, other.gameObject);
        Assert.Equal(5, World.ColliderCount);
    }

    /// <summary>
    /// The logged text is searched for this type's name and for the message, so changing either
    /// breaks the test that uses it.
    /// </summary>
    sealed class Thrower : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
