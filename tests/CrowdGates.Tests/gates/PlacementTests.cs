/*
 * Plays the whole card drag on a real level, from dealing a deck to the gate that appears in a
 * slot. Tests deal cards with Play, advance time until they have arrived, then pick up, move and
 * release through the simulated pointer. Private helpers bring the scene to a shared starting
 * state and return what the assertions need. The results are read from the bar, the slots, the
 * spawner's pointer and the run counters. Waits matter, because cards and the pointer change over
 * time and a check made too early sees a half-finished state.
 */
namespace CrowdGates.Tests.Gates;

/// <summary>Dragging a card from the bar onto the track in the real first level: markers, preview, pointer and the placed gate.</summary>
public class PlacementTests : CardTest
{
    static GateSpawner Spawner => Find<GateSpawner>();

    /// <summary>
    /// 0 is a whole card and 1 a fully dissolved one.
    /// </summary>
    static float Factor(GateUiItem card) => card.DissolveEffect!.effectFactor;

    static IEnumerable<DummyController> PlayerUnits() =>
        DummyPuppeteer.Instance.Dummies.Where(u => u.gameObject.layer == Layers.PlayerUnit);

    /// <summary>A bar of two dealt from three cards, the first (an x3 add card) dropped over the first pack's middle slot.</summary>
    (GateUiItem Card, GateManager Slot, GateVariant[] Deck) DropTheFirstCardOnTheMiddleSlot()
    {
        // The third card exceeds the bar's size of two, so it has to wait until a place is free.
        GateVariant[] deck = [Add(2, 0.1f), Divide(1, 0.2f), Add(1, 0.3f)];
        Play(2, deck);
        RunToDealTime(1.5f);
        Assert.Equal(2, Bar.UiItems.Count);
        var card = Bar.UiItems[0];
        // Confirms which card sits first before dragging it, since later assertions rely on its
        // value of 2.
        Assert.Same(CardKinds.Get(GateVariantName.AddGate, 2).Icons[0], card.MainImage!.sprite);
        // Fetched before the drop, because a filled slot leaves its pack's AllGates.
        var slot = MiddleSlot();
        DragTo(card, Over(slot));
        return (card, slot, deck);
    }

    [Fact]
    public void A_card_dropped_on_a_pack_becomes_the_gate_of_the_slot_under_it()
    {
        var (_, slot, _) = DropTheFirstCardOnTheMiddleSlot();
        var pack = Packs()[0];

        var gate = slot.AddGate!;
        Assert.True(gate.gameObject.activeSelf);
        // A filled slot shows its add-gate alone: the divide-gate, the preview and the free marker
        // must all be off.
        Assert.False(slot.DividedGate!.gameObject.activeSelf || slot.TransparentGate!.gameObject.activeSelf || slot.ParticleEffect!.gameObject.activeSelf);
        Assert.Equal(2, gate.value);
        Assert.Equal("x 3", gate.ValueText!.text);
        // Removal from this list is what keeps later cards from choosing the slot again.
        Assert.DoesNotContain(slot, pack.AllGates);
        Assert.Equal(1, Counters.GatesPlaced);
    }

    [Fact]
    public void A_card_used_on_a_pack_leaves_the_bar_and_the_waiting_card_is_dealt()
    {
        var (card, _, deck) = DropTheFirstCardOnTheMiddleSlot();

        Assert.Null(Bar.SelectedGateUIItem);
        Assert.DoesNotContain(card, Bar.UiItems);
        // The waiting card joins at the end of the row, behind the one that moved up.
        Assert.Same(deck[2], Bar.UiItems[^1].CurrentGateVariant);
        Assert.Empty(Bar.LaterSpawnItems);
    }

    [Fact]
    public void A_unit_passing_a_placed_add_gate_multiplies_and_every_copy_speeds_up()
    {
        var (_, slot, _) = DropTheFirstCardOnTheMiddleSlot();
        var gate = slot.AddGate!;

        // Read from the template, so it is the speed before any gate has raised it.
        var speed = UnitTemplates.Player!.DummyMovementController.Speed;
        // Starts 3 units before the gate and is given a waypoint to head for, so it reaches the
        // trigger by walking rather than by a direct call.
        var unit = Spawn(true, slot.transform.position + new Vector3(0f, 0f, -3f), GameObject.Find("Waypoint p2")!.GetComponent<MovePoint>());
        Host.RunUntil(() => unit.LastLayerInteracted == gate.GateLayer, "the unit to go through the gate", maxSeconds: 2f);
        // Filtering by the gate's rank leaves out player units that have not been through it.
        // Value 2 gives the unit itself plus two copies.
        var multiplied = PlayerUnits().Where(u => u.LastLayerInteracted == gate.GateLayer).ToList();
        Assert.Equal(3, multiplied.Count);
        Assert.All(multiplied, u => Assert.Equal(speed * 1.1f, u.DummyMovementController.Speed, 3));
        Assert.Empty(Errors);
    }

    /// <summary>Picks up the first of two settled cards, holds it over a pack or the sky for 0.6 s, lets go and waits 1.5 s.</summary>
    (GateUiItem Card, float FactorWhileHeld) HoldAndLetGo(bool overPack, bool farDrag)
    {
        Play(3, Add(1, 0.1f), Add(2, 0.2f));
        // Long enough for the card to settle: a card still gliding keeps being pulled to its place.
        RunToDealTime(2.5f);
        // No drag on this screen covers such a distance, so the card never counts as dragged far.
        if (!farDrag) Spawner.distanceToHide = 10_000f;
        var card = Bar.UiItems[0];

        PickUp(card);
        MoveTo(overPack ? Over(MiddleSlot()) : Sky);
        RunSeconds(0.6f);
        // Read before the release, as a card let go off the packs becomes whole again.
        var factor = Factor(card);
        Release();
        RunSeconds(1.5f);
        return (card, factor);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_held_card_dissolves_only_once_dragged_far(bool overPack, bool farDrag)
    {
        var (_, factorWhileHeld) = HoldAndLetGo(overPack, farDrag);

        Assert.Equal(farDrag ? 1f : 0f, factorWhileHeld);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_let_go_off_the_packs_comes_back_whole_to_its_place_and_places_nothing(bool farDrag)
    {
        var (card, _) = HoldAndLetGo(overPack: false, farDrag);

        Assert.Equal(0, Counters.GatesPlaced);
        Assert.Same(card, Bar.UiItems[0]);
        Assert.Equal(0f, Factor(card));
        var position = RectTransform.Of(card.gameObject).position;
        // Compared with the row's first shadow element, which marks the place the card belongs to;
        // a small gap is tolerated.
        Assert.True(Vector3.Distance(Bar.ShadowGridElements[0].position, position) < 1f, "the card did not glide back to its place");
        // Every pack still offers three free slots, so nothing was filled silently.
        Assert.All(Packs(), p => Assert.Equal(3, p.AllGates.Count));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_let_go_over_a_pack_is_used_and_gone_even_if_it_never_dissolved(bool farDrag)
    {
        var (card, _) = HoldAndLetGo(overPack: true, farDrag);

        // Use depends on where the card is released, not on whether it had dissolved by then.
        Assert.Equal(1, Counters.GatesPlaced);
        Assert.DoesNotContain(card, Bar.UiItems);
        Assert.True(card.IsDestroyed, "a used card stayed on the screen");
    }

    /// <summary>An x3 add card placed on the first pack's middle slot and a second card (x2) picked up; the slot.</summary>
    GateManager FillTheMiddleSlotAndHoldTheNextCard()
    {
        Play(3, Add(2, 0.1f), Add(1, 0.2f));
        RunToDealTime(1.2f);
        var slot = MiddleSlot();
        DragTo(Bar.UiItems[0], Over(slot));
        // Index 0 is a different card now: the first was used up by the drop and the second took
        // its position.
        PickUp(Bar.UiItems[0]);
        return slot;
    }

    [Fact]
    public void A_filled_slot_is_never_marked_again_while_the_free_ones_are()
    {
        var slot = FillTheMiddleSlotAndHoldTheNextCard();

        // Checked on its own, because the filled slot is no longer in the AllGates list the next
        // assertion walks.
        Assert.False(slot.ParticleEffect!.gameObject.activeSelf);
        Assert.All(Packs()[0].AllGates, s => Assert.True(s.ParticleEffect!.gameObject.activeSelf));
    }

    [Fact]
    public void The_next_card_aimed_at_a_filled_slot_goes_to_the_nearest_free_one()
    {
        var slot = FillTheMiddleSlotAndHoldTheNextCard();
        var pack = Packs()[0];

        MoveTo(Over(slot));
        // Single also asserts that exactly one free slot shows a preview. It must be read before
        // the release, which turns the preview into a gate.
        var previewed = pack.AllGates.Single(s => s.TransparentGate!.gameObject.activeSelf);
        Release();

        // The filled slot keeps its value 2, while the new gate of value 1 stands in the previewed
        // slot.
        Assert.Equal(2, slot.AddGate!.value);
        Assert.True(previewed.AddGate!.gameObject.activeSelf);
        Assert.Equal(1, previewed.AddGate.value);
        Assert.Equal(2, Counters.GatesPlaced);
        Assert.All(pack.AllGates, s => Assert.False(s.ParticleEffect!.gameObject.activeSelf));
    }

    /// <summary>A card of the kind, value 2, held over the first pack's middle slot for 0.6 s; the slot.</summary>
    GateManager HoldOverTheMiddleSlot(GateVariantName kind)
    {
        Play(3, Card(kind, 2, 0.1f));
        RunToDealTime(1f);
        var slot = MiddleSlot();
        PickUp(Bar.UiItems[0]);
        MoveTo(Over(slot));
        // Gives the pointer time to finish appearing before its dissolve amounts are read.
        RunSeconds(0.6f);
        return slot;
    }

    [Theory]
    [InlineData(GateVariantName.AddGate, "x3")]
    [InlineData(GateVariantName.DividedGate, "-2")]
    public void The_pointer_shows_whole_and_names_the_held_card(GateVariantName kind, string pointerLabel)
    {
        HoldOverTheMiddleSlot(kind);
        var pointer = Spawner.Pointer!;

        // The pointer writes its label without a space, unlike the gate's "x 3" and "- 2". An add
        // card of value 2 still reads as x3, the resulting factor.
        Assert.Equal(pointerLabel, pointer.amountText!.text);
        // The mesh and the label dissolve through separate values, and both must be at 0 for the
        // pointer to be whole.
        Assert.Equal(0f, pointer.MeshRenderer!.material!.GetFloat(GatePointer.DisolveAmount));
        Assert.Equal(0f, pointer.DisolveUI!.effectFactor);
    }

    [Theory]
    [InlineData(GateVariantName.AddGate, "x 3")]
    [InlineData(GateVariantName.DividedGate, "- 2")]
    public void A_card_let_go_places_a_gate_of_its_own_kind_and_the_pointer_dissolves(GateVariantName kind, string gateLabel)
    {
        var slot = HoldOverTheMiddleSlot(kind);
        var pointer = Spawner.Pointer!;

        Release();

        // A slot holds one gate of each kind, so the card's kind decides which should have come
        // on.
        Gate gate = kind == GateVariantName.AddGate ? slot.AddGate! : slot.DividedGate!;
        Assert.True(gate.gameObject.activeSelf);
        Assert.Equal(2, gate.value);
        Assert.Equal(gateLabel, gate.ValueText!.text);
        // The gate is there at once, but the pointer fades over time, so its end value is checked
        // only after this wait.
        RunSeconds(0.6f);
        Assert.Equal(1f, pointer.MeshRenderer!.material!.GetFloat(GatePointer.DisolveAmount));
    }

    /// <summary>A point on the ground beside the packs: a ray through it meets the ground and no pack.</summary>
    static Vector2 GroundBesideThePacks() => new(Screen.width * 0.1f, Screen.height * 0.52f);

    [Fact]
    public void Over_the_ground_beside_the_packs_the_pointer_shows_on_the_ground_without_a_preview()
    {
        Play(3, Add(1, 0.1f));
        RunToDealTime(1f);
        var ground = GroundBesideThePacks();
        var ray = Camera.main!.ScreenPointToRay(new Vector3(ground, 0f));
        // These two checks guard the premise: if the camera or the level changes so that the point
        // no longer misses the packs, the test fails here and not in a misleading place.
        Assert.False(Physics.Raycast(ray, 500f, LayerMask.Of(Layers.Interaction)));
        Assert.True(Physics.Raycast(ray, out var hit, 500f, LayerMask.Of(Layers.Ground)));

        PickUp(Bar.UiItems[0]);
        MoveTo(ground);

        var spawner = Spawner;
        Assert.True(spawner.isPointerShow);
        // The pointer stands exactly where the same ray meets the ground.
        Assert.Equal(hit.point, spawner.Pointer!.transform.position);
        var slots = Packs().SelectMany(p => p.AllGates).ToList();
        Assert.All(slots, s => Assert.False(s.TransparentGate!.gameObject.activeSelf));
        // Free slots stay marked while the card is held, even though none of them is targeted.
        Assert.All(slots, s => Assert.True(s.ParticleEffect!.gameObject.activeSelf));
    }

    [Fact]
    public void Moved_on_from_the_ground_into_the_sky_the_pointer_hides()
    {
        Play(3, Add(1, 0.1f));
        RunToDealTime(1f);
        PickUp(Bar.UiItems[0]);
        // The pointer has to be shown first, or its being hidden at the end would prove nothing.
        MoveTo(GroundBesideThePacks());

        MoveTo(Sky);
        RunSeconds(0.6f);

        var spawner = Spawner;
        Assert.False(spawner.isPointerShow);
        Assert.Equal(1f, spawner.Pointer!.DisolveUI!.effectFactor);
    }

    /// <summary>Two cards dealt, the first held over the middle slot when the level is won, 0.6 s on; the held card, the waiting one and the slot.</summary>
    (GateUiItem Held, GateUiItem Waiting, GateManager Slot) EndTheLevelDuringAHold()
    {
        Play(3, Add(1, 0.1f), Add(1, 0.2f));
        RunToDealTime(1f);
        var held = Bar.UiItems[0];
        var waiting = Bar.UiItems[1];
        var slot = MiddleSlot();
        PickUp(held);
        MoveTo(Over(slot));
        // The level ends while the card is still held, and no release happens here; callers decide
        // whether to drop it.
        SceneController.Instance.LevelEnd(true);
        RunSeconds(0.6f);
        return (held, waiting, slot);
    }

    [Fact]
    public void A_level_end_during_a_hold_hides_the_pointer_and_stops_the_cards_in_the_row_but_not_the_held_one()
    {
        var (held, waiting, _) = EndTheLevelDuringAHold();

        var spawner = Spawner;
        Assert.Equal(1f, spawner.Pointer!.DisolveUI!.effectFactor);
        // The flag stays true although the pointer has dissolved, so after a level end it does not
        // tell whether the pointer can be seen.
        Assert.True(spawner.isPointerShow);
        Assert.False(waiting.enabled);
        // The held card stays enabled so that the drag can still be finished.
        Assert.True(held.enabled);
    }

    [Fact]
    public void A_card_held_through_the_level_end_still_places_its_gate_when_dropped()
    {
        var (_, _, slot) = EndTheLevelDuringAHold();

        Release();

        // The slot was chosen before the level ended, and the drop still fills it and clears the
        // selection.
        Assert.True(slot.AddGate!.gameObject.activeSelf);
        Assert.Null(Bar.SelectedGateUIItem);
    }
}
