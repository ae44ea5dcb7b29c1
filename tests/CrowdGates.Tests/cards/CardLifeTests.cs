/*
 * Follows cards to the end of their lives: used on a slot, put back, or caught by the end of the
 * level. FlickOnto makes the shortest drag, so a card is used almost as soon as it leaves the bar,
 * and CardsOnScreen then shows whether its object is gone as well as its entry in Bar.UiItems. The
 * level end tests call SceneController.LevelEnd directly, then let time run on to see what the bar
 * still does. The last test plays the shipped levels and keeps pressing the speed button while
 * cards are dealt.
 */
namespace CrowdGates.Tests.Cards;

/// <summary>A card from deal to the end: a used card leaves the bar for good, fast drags leave nothing, the level end stops the deal.</summary>
public class CardLifeTests : CardTest
{
    static GateSpawner Spawner => Find<GateSpawner>();

    /// <summary>
    /// Counts card objects under the holder rather than entries in Bar.UiItems, so a card that left
    /// the list but was not removed still shows up.
    /// </summary>
    static int CardsOnScreen() => Bar.ShowItemsHolder!.GetComponentsInChildren<GateUiItem>().Length;

    /// <summary>Press, two quick moves and a release, a frame each: the card barely leaves the bar before it is used.</summary>
    void FlickOnto(GateUiItem card, Vector2 target)
    {
        PickUp(card);
        MoveTo(target, frames: 2);
        Release();
    }

    [Fact]
    public void A_used_card_hears_no_press_so_pressing_where_it_was_picks_up_nothing_and_nothing_throws()
    {
        Play(3, Add(1, 0.1f), Add(2, 0.2f), Divide(1, 0.3f));
        RunToDealTime(2f);
        var last = Bar.UiItems[2];
        FlickOnto(last, Over(MiddleSlot()));
        Assert.Equal(1, Counters.GatesPlaced);
        // Read after the release, so the press below aims at wherever the used card's object is
        // now.
        var where = Centre(last);

        Host.PressAt(where);
        Assert.Equal(-1, Bar.SelectedIndex);
        // A different slot from the one just used: had the press picked a card up, this release
        // would place a second gate and the count below would be 2.
        var slot = Packs()[1].AllGates[0];
        MoveTo(Over(slot));
        Release();

        Assert.Equal(1, Counters.GatesPlaced);
        Assert.Equal(2, Bar.UiItems.Count);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Fast_drags_leave_no_card_behind()
    {
        Play(3, Add(1, 0.1f), Add(2, 0.2f), Divide(1, 0.3f));
        RunToDealTime(2f);
        var slots = Packs().SelectMany(p => p.AllGates).Take(3).ToArray();

        foreach (var slot in slots)
        {
            // Index 0 serves for each round because the row closes up after a use; each card gets
            // a slot of its own.
            FlickOnto(Bar.UiItems[0], Over(slot));
            RunSeconds(1f);
        }

        Assert.Equal(3, Counters.GatesPlaced);
        Assert.Empty(Bar.UiItems);
        Assert.Equal(0, CardsOnScreen());
    }

    [Fact]
    public void The_pointer_names_whichever_card_is_held()
    {
        GateVariant[] deck = [Add(1, 0.1f), Add(2, 0.2f), Divide(2, 0.3f), Add(1, 0.4f)];
        Play(4, deck);
        RunToDealTime(2f);
        var ground = new Vector2(Screen.width * 0.1f, Screen.height * 0.52f);
        var labels = new List<string>();

        // Card 2 comes between the others, so the label has to change at each pickup and one left
        // from the previous card would be caught. Dropping on Sky puts the card back in its place,
        // which keeps the indices valid for the next round.
        foreach (var index in new[] { 2, 0, 2, 1, 2, 3 })
        {
            PickUp(Bar.UiItems[index]);
            MoveTo(ground);
            labels.Add(Spawner.Pointer!.amountText!.text);
            MoveTo(Sky);
            Release();
            RunSeconds(1f);
        }

        Assert.Equal(["-2", "x2", "-2", "x3", "-2", "x2"], labels);
    }

    [Fact]
    public void No_card_is_dealt_once_the_level_has_ended()
    {
        Play(3, Add(1, 0.1f), Add(2, 2f), Divide(1, 3f));
        RunToDealTime(1f);
        Assert.Single(Bar.UiItems);

        SceneController.Instance.LevelEnd(true);
        // Runs past the timers at 2 and 3 s; the empty waiting list below shows that those cards
        // were not queued either.
        RunToDealTime(4f);

        Assert.Single(Bar.UiItems);
        Assert.Equal(1, CardsOnScreen());
        Assert.Empty(Bar.LaterSpawnItems);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_card_held_through_the_level_end_is_placed_over_a_free_slot_or_else_returned_to_the_bar(bool overSlot)
    {
        Play(3, Add(1, 0.1f));
        RunToDealTime(1.5f);
        var card = Bar.UiItems[0];
        var slot = MiddleSlot();
        PickUp(card);
        MoveTo(overSlot ? Over(slot) : Sky);

        // The level ends while the card is still held, and the real release comes only 2 s later,
        // when it must change nothing about where the card went.
        SceneController.Instance.LevelEnd(true);
        RunSeconds(2f);
        Release();
        RunSeconds(1f);

        Assert.Equal(-1, Bar.SelectedIndex);
        Assert.Equal(overSlot, slot.AddGate!.gameObject.activeSelf);
        if (overSlot)
        {
            Assert.True(card.IsDestroyed);
        }
        else
        {
            Assert.Same(card, Bar.UiItems[0]);
            Assert.Equal(0f, card.DissolveEffect!.effectFactor);
            Assert.False(card.enabled, "a card back in the row after the end still takes presses");
        }
    }
    [Theory]
    [MemberData(nameof(AllLevels))]
    public void A_card_being_dealt_never_passes_under_the_speed_button(int level)
    {
        UseShippedLevels();
        BootLevel(level);
        StartPlay();
        var speed = X2SpeedBehaviour.Instance;
        var button = RectTransform.Of(speed.Button!.gameObject).GetScreenRect().center;
        var toggles = 0;
        // 720 rounds with a click on every thirtieth, so 24 clicks: odd ones must turn the speed
        // on and even ones off.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            // Every frame of the deal: whatever the finger meets at the button is the button.
            Assert.True(EventSystem.current.Raycast(button, out var hit) && hit.gameObject!.transform.IsChildOf(speed.Button.transform),
                $"at frame {frame} a press on the speed button meets {hit.gameObject?.name}");
            if (frame % 30 == 0)
            {
                Click(speed.Button);
                toggles++;
                Assert.Equal(toggles % 2 == 1, speed.SpeedUp);
                Assert.Equal(-1, Bar.SelectedIndex);
            }
            Host.Step();
        }
    }

    public static TheoryData<int> AllLevels() => TestLevels.ShippedNumbers();
}
