namespace CrowdGates.Tests.Platform.PhysicsTests;

public sealed class TriggerEntryTests : PhysicsTest
{
    [Fact]
    public void TwoTouchingUnitsMakeOneEntryDeliveredToBothWithTheOtherTrigger()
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
    public void WhenOnlyATriggerAndASolidTouchTheLowerIdsStandForTheContact(bool extraCollider)
    {
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits, trigger: 0.2f, space: 0.6f);
        var b = MakeUnit("b", new Vector3(0.7f, 0, 0), EnemyUnits, trigger: 0.2f, space: 0.6f);
        if (extraCollider) a.Go.AddComponent<SphereCollider>().radius = 0.01f;

        RunPhysicsSteps();

        Assert.Equal([b.Space], a.Recorder.Entered);
        Assert.Equal([a.Trigger], b.Recorder.Entered);
    }

    [Fact]
    public void AUnitPassingAGateMakesOneEntryAndOneExit()
    {
        var gate = MakeGate("gate", new Vector3(0, 0, 5), new Vector3(4, 2, 0.5f));
        var unit = MakeUnit("unit", new Vector3(0, 0, 0));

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

    [Fact]
    public void OnlyTheSolidTouchingAGateStillMakesAnEntryWithTheSolidAsOther()
    {
        var unit = MakeUnit("unit", Vector3.Zero, trigger: 0.1f, space: 0.6f);
        var gate = MakeGate("gate", new Vector3(0.9f, 0, 0), new Vector3(1, 1, 1)); // reaches the solid only

        RunPhysicsSteps();

        Assert.Equal([unit.Space], gate.Recorder.Entered);
        Assert.Equal([gate.Box], unit.Recorder.Entered);
    }

    [Fact]
    public void StaticCollidersNeverReportToEachOther()
    {
        var g1 = MakeGate("g1", Vector3.Zero, Vector3.One);
        var g2 = MakeGate("g2", new Vector3(0.5f, 0, 0), Vector3.One);

        RunPhysicsSteps(10);

        Assert.Empty(g1.Recorder.Entered);
        Assert.Empty(g2.Recorder.Entered);
    }

    [Fact]
    public void SolidsWithoutATriggerNeverReport()
    {
        var a = MakeUnit("a", Vector3.Zero);
        var b = MakeUnit("b", new Vector3(0.3f, 0, 0));
        a.Trigger.isTrigger = false;
        b.Trigger.isTrigger = false;

        RunPhysicsSteps(10);

        Assert.Empty(TriggerRecorder.Log);
    }

    [Fact]
    public void ATowerChildColliderLetsTheUnitReachTheParentThatCarriesTheLayer()
    {
        var tower = new GameObject("tower") { layer = TowerLayer };
        tower.transform.position = new Vector3(0, 0, 3);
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
    public void ABodyOnTheParentHearsOfContactsOfItsChildColliders()
    {
        var root = new GameObject("root") { layer = PlayerUnits };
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
    public void NoEntryBeforeTheFirstFixedStep()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        MakeGate("gate", Vector3.Zero, Vector3.One);

        Host.Step(); // 1/60 s: less than one 0.02 s physics step

        Assert.Empty(unit.Recorder.Entered);
        Host.Step();
        Assert.Single(unit.Recorder.Entered);
    }

    [Fact]
    public void StayingInsideReportsNothingMore()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        MakeGate("gate", Vector3.Zero, Vector3.One * 3);

        RunPhysicsSteps(100);

        Assert.Single(unit.Recorder.Entered);
        Assert.Empty(unit.Recorder.Exited);
    }

    [Fact]
    public void ASideSwitchedOffByAnEarlierEntryGetsNoFurtherEntriesInTheSameStep()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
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
    public void OffAndOnAgainInsideACallbackStillDropsThePendingEntriesAndEntersAgainLater()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var first = MakeGate("first", new Vector3(-0.3f, 0, 0), Vector3.One);
        var second = MakeGate("second", new Vector3(0.3f, 0, 0), Vector3.One);
        var once = true;
        unit.Recorder.OnEntry = _ =>
        {
            if (!once) return;
            once = false;
            unit.Space.enabled = false; // a pooled unit handed out again within the same step
            unit.Space.enabled = true;
        };

        Host.RunUntil(() => unit.Recorder.Entered.Count > 0, 10);
        Assert.Equal([first.Box], unit.Recorder.Entered);
        Assert.Empty(second.Recorder.Entered);

        RunPhysicsSteps();
        Assert.Equal([first.Box, first.Box, second.Box], unit.Recorder.Entered);
    }

    [Fact]
    public void BothOpposingUnitsDieInTheSameStep()
    {
        var a = MakeUnit("a", Vector3.Zero, PlayerUnits);
        var b = MakeUnit("b", new Vector3(0.5f, 0, 0), EnemyUnits);
        foreach (var u in new[] { a, b })
            u.Recorder.OnEntry = other =>
            {
                if (other.gameObject.layer == u.Go.layer) return;
                u.Trigger.enabled = false;
                u.Space.enabled = false;
            };

        Host.RunUntil(() => TriggerRecorder.Log.Count > 0, 10);

        Assert.Single(a.Recorder.Entered);
        Assert.Single(b.Recorder.Entered);
        Assert.False(a.Trigger.enabled);
        Assert.False(b.Trigger.enabled);
    }

    [Fact]
    public void ReEnablingWhileStillOverlappingIsANewEntry()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        RunPhysicsSteps();
        Assert.Single(gate.Recorder.Entered);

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
    public void ADeactivatedUnitLeavesThePhysicsWorldAndComesBackAsANewEntry()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        RunPhysicsSteps();
        Assert.Equal(3, World.ColliderCount);

        unit.Go.SetActive(false);
        Assert.Equal(1, World.ColliderCount);
        RunPhysicsSteps(10);
        Assert.Single(gate.Recorder.Entered);
        Assert.Empty(gate.Recorder.Exited);

        unit.Go.SetActive(true);
        RunPhysicsSteps();
        Assert.Equal(2, gate.Recorder.Entered.Count);
    }

    [Fact]
    public void ManyUnitsLeavingAndComingBackKeepEveryoneElsesContacts()
    {
        // Enough leavers at once that the world closes the gaps they leave in its list.
        var pairs = Enumerable.Range(0, 40).Select(i =>
        {
            var at = new Vector3(i * 10f, 0, 0);
            return (Unit: MakeUnit($"unit {i}", at), Gate: MakeGate($"gate {i}", at, Vector3.One * 3));
        }).ToList();
        RunPhysicsSteps();
        var leavers = pairs.Where((_, i) => i % 4 != 0).ToList();

        foreach (var p in leavers) p.Unit.Go.SetActive(false);
        RunPhysicsSteps(5);
        Assert.Equal(40 + 10 * 2, World.ColliderCount);
        Assert.Equal(World.ColliderCount, World.GetColliders().Distinct().Count());

        foreach (var p in leavers) p.Unit.Go.SetActive(true);
        RunPhysicsSteps(5);
        Assert.Equal(40 * 3, World.ColliderCount);
        foreach (var p in pairs)
        {
            var expected = leavers.Contains(p) ? 2 : 1;
            Assert.Equal(expected, p.Gate.Recorder.Entered.Count);
            Assert.Empty(p.Gate.Recorder.Exited);
        }
        Assert.True(World.Raycast(new Ray(new Vector3(390f, 10f, 0f), -Vector3.UnitY), out var hit, layerMask: 1 << PlayerUnits));
        Assert.Same(pairs[39].Unit.Trigger, hit.collider);
    }

    // Colliders listed before the pair leave in the same frame as the unit leaves the gate, so
    // every slot of the step that ends the contact differs from the step that found it.
    [Fact]
    public void AnExitNamesWhatTheContactMetAfterEarlierCollidersLeft()
    {
        var fillers = Enumerable.Range(0, 30).Select(i => MakeUnit($"filler {i}", new Vector3(100f + i * 10f, 0, 0))).ToList();
        var unit = MakeUnit("unit", Vector3.Zero);
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        RunPhysicsSteps();

        foreach (var f in fillers) f.Go.SetActive(false);
        unit.Transform.position = new Vector3(0, 0, 20f);
        RunPhysicsSteps();

        Assert.Equal([gate.Box], unit.Recorder.Exited);
        Assert.Equal([unit.Trigger], gate.Recorder.Exited);
    }

    [Fact]
    public void ADestroyedUnitLeavesThePhysicsWorld()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        MakeGate("gate", Vector3.Zero, Vector3.One * 3);
        RunPhysicsSteps();

        Object.Destroy(unit.Go);
        RunPhysicsSteps();

        Assert.Equal(1, World.ColliderCount);
        Assert.Empty(Errors);
    }

    [Fact]
    public void AFaultyBehaviourIsLoggedAndTheOthersStillHearOfTheEntry()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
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
    public void DisabledBehavioursHearNothing()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        unit.Recorder.enabled = false;
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One);

        RunPhysicsSteps();

        Assert.Empty(unit.Recorder.Entered);
        Assert.Single(gate.Recorder.Entered);
    }

    [Fact]
    public void ADisabledColliderTakesNoPart()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One);
        gate.Box.enabled = false;

        RunPhysicsSteps();

        Assert.Empty(unit.Recorder.Entered);
    }

    [Fact]
    public void EntriesOfOneStepComeInTheOrderTheObjectsWereMade()
    {
        var unit = MakeUnit("unit", Vector3.Zero);
        var gates = Enumerable.Range(0, 5).Select(i => MakeGate($"g{i}", new Vector3(0.1f * (4 - i), 0, 0), Vector3.One)).ToArray();

        RunPhysicsSteps();

        Assert.Equal(gates.Select(g => (Collider)g.Box), unit.Recorder.Entered);
    }

    [Fact]
    public void AClonedUnitTakesPartOnItsOwn()
    {
        var template = MakeUnit("template", new Vector3(100, 0, 0));
        var gate = MakeGate("gate", Vector3.Zero, Vector3.One);

        var clone = Object.Instantiate(template.Go, Vector3.Zero, Quaternion.Identity);
        RunPhysicsSteps();

        var other = Assert.Single(gate.Recorder.Entered);
        Assert.Same(clone, other.gameObject);
        Assert.Equal(5, World.ColliderCount);
    }

    sealed class Thrower : MonoBehaviour
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }
}
