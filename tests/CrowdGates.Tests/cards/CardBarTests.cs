/*
 * Checks how the card bar deals, queues, holds and lays out its cards. A test gives Play a limit
 * and a deck in which the second argument of each card is its deal time in seconds, advances with
 * RunToDealTime, then compares the row with Bar.UiItems and the queue with Bar.LaterSpawnItems. A
 * card dropped over a slot is used up, while one dropped on Sky comes back to the row. FillTheBar
 * and HoldTheFirstCard build the two starting states that several tests share, and the last two
 * tests replace the bar's layouts to check sizes and spacing.
 */
namespace CrowdGates.Tests.Cards;

/// <summary>The real bar of the first level dealing a deck set by the test: timers, the limit, the waiting list and the layout.</summary>
public class CardBarTests : CardTest
{
    static GateVariant[] Kinds(params GateUiItem[] cards) => cards.Select(c => c.CurrentGateVariant).ToArray();

    /// <summary>
    /// Built anew from the bar at each read, so a value taken before a drag does not follow later
    /// changes; a held card is missing from it.
    /// </summary>
    static GateVariant[] Row => Kinds(Bar.UiItems.ToArray());

    /// <summary>
    /// The card at index i falls due at i + 1 seconds, which lets the tests count dealt cards from
    /// the clock alone.
    /// </summary>
    static GateVariant[] FiveCards() => [Add(1, 1f), Add(2, 2f), Divide(1, 3f), Add(3, 4f), Divide(2, 5f)];

    /// <summary>A bar of three with the five cards dealt: three in the row, two waiting, every card settled.</summary>
    GateVariant[] FillTheBar()
    {
        var deck = FiveCards();
        Play(3, deck);
        // Just past the last timer at 5 s, so all five cards have fallen due; the further 1.5 s
        // gives the dealt ones time to settle before a test presses them.
        RunToDealTime(5.05f);
        RunSeconds(1.5f);
        return deck;
    }

    [Fact]
    public void A_full_bar_deals_each_card_on_its_timer_and_queues_the_rest_in_order()
    {
        var deck = FiveCards();
        Play(3, deck);
        for (var second = 1; second <= 5; second++)
        {
            // Looks 0.05 s before and after each whole second, so a card dealt early or late
            // fails. At 3.95 s three cards are expected, and at 4.05 s still three, because the
            // fourth card joins the queue instead.
            RunToDealTime(second - 0.05f);
            Assert.Equal(Math.Min(second - 1, 3), Bar.UiItems.Count);
            RunToDealTime(second + 0.05f);
            Assert.Equal(Math.Min(second, 3), Bar.UiItems.Count);
        }
        Assert.Equal(deck[3..], Bar.LaterSpawnItems);
    }

    [Fact]
    public void A_card_sent_back_to_a_full_bar_makes_no_room_for_the_next()
    {
        var deck = FillTheBar();

        DragTo(Bar.UiItems[1], Sky);

        // Had the drag freed a place, deck[3] would have moved into the row and the returning card
        // would have had nowhere to go.
        Assert.Equal(deck[..3], Row);
        Assert.Equal(deck[3..], Bar.LaterSpawnItems);
    }

    [Fact]
    public void A_used_card_makes_room_for_the_next_waiting_card_at_the_end_of_the_row()
    {
        var deck = FillTheBar();

        DragTo(Bar.UiItems[0], Over(MiddleSlot()));

        // The remaining cards close up, deck[3] joins behind them and the indices are renumbered
        // from 0, with no gap where the used card was.
        Assert.Equal([deck[1], deck[2], deck[3]], Row);
        Assert.Equal([deck[4]], Bar.LaterSpawnItems);
        Assert.Equal([0, 1, 2], Bar.UiItems.Select(c => c.gateItemIndex));
    }

    /// <summary>A bar of three dealing four cards, two of them dealt by 1.2 s; the first picked up then.</summary>
    (GateVariant[] Deck, GateUiItem Held) HoldTheFirstCard()
    {
        // By 1.2 s the timers at 0.1 and 0.2 s have run out, while those at 1.5 and 2 s fall due
        // during the hold.
        GateVariant[] deck = [Add(1, 0.1f), Add(2, 0.2f), Divide(1, 1.5f), Divide(2, 2f)];
        Play(3, deck);
        RunToDealTime(1.2f);
        var held = Bar.UiItems[0];
        PickUp(held);
        return (deck, held);
    }

    [Fact]
    public void The_held_card_leaves_the_row_and_keeps_its_room_while_cards_are_dealt()
    {
        var (deck, held) = HoldTheFirstCard();

        Assert.Equal(0, Bar.SelectedIndex);
        Assert.Same(held, Bar.SelectedGateUIItem);
        Assert.Equal([deck[1]], Row);
        // Both indices are 0 here: SelectedIndex keeps the place the held card came from, while
        // the card left in the row has been renumbered to the front.
        Assert.Equal(0, Bar.UiItems[0].gateItemIndex);

        RunToDealTime(2.2f);
        // Two cards in the row plus the held one make up the limit of three, so the card due at 2
        // s has to wait even though the row shows only two.
        Assert.Equal([deck[1], deck[2]], Row);
        Assert.Equal([deck[3]], Bar.LaterSpawnItems);
    }

    [Fact]
    public void The_held_card_let_go_goes_back_to_its_old_place_even_when_cards_were_dealt_meanwhile()
    {
        var (deck, _) = HoldTheFirstCard();
        RunToDealTime(2.2f);

        MoveTo(Sky);
        Release();

        Assert.Equal(-1, Bar.SelectedIndex);
        // The returned card goes in at index 0, ahead of the card dealt during the hold, and the
        // others shift right; the count of active places below grows back to three with it.
        Assert.Equal([deck[0], deck[1], deck[2]], Row);
        Assert.Equal([0, 1, 2], Bar.UiItems.Select(c => c.gateItemIndex));
        Assert.Equal([deck[3]], Bar.LaterSpawnItems);
        Assert.Equal(3, Bar.ShadowGridElements.Count(p => p.gameObject.activeSelf));
    }

    [Fact]
    public void Waiting_cards_are_dealt_in_order_until_one_finds_no_room_which_goes_to_the_back()
    {
        GateVariant[] deck = [Add(1, 0.1f), Add(2, 0.2f), Divide(1, 0.5f), Divide(2, 0.6f), Add(3, 0.7f)];
        Play(2, deck);
        RunToDealTime(2.5f);
        Assert.Equal(deck[2..], Bar.LaterSpawnItems);

        DragTo(Bar.UiItems[0], Over(MiddleSlot()));

        Assert.Equal(new[] { deck[1], deck[2] }, Row);
        // One place is free. deck[2] takes it, deck[3] is tried next, finds no room and goes
        // behind deck[4], and dealing stops there, which leaves deck[4] before deck[3].
        Assert.Equal(new[] { deck[4], deck[3] }, Bar.LaterSpawnItems);
    }

    [Fact]
    public void A_bar_without_room_deals_nothing_ever()
    {
        GateVariant[] deck = [Add(1, 0.1f), Divide(1, 0.2f)];
        Play(0, deck);
        RunToDealTime(2f);
        Host.Tap(Sky.X, Sky.Y);
        Assert.Empty(Bar.UiItems);
        Assert.Equal(deck, Bar.LaterSpawnItems);
    }

    [Fact]
    public void A_second_card_pressed_during_a_hold_is_ignored_and_its_release_ends_the_hold()
    {
        Play(3, Add(1, 0.1f), Add(2, 0.2f));
        RunToDealTime(1.5f);
        var first = Bar.UiItems[0];
        var second = Bar.UiItems[1];
        var changes = new List<(int, int)>();
        var buys = 0;
        Bar.OnSelectedIndexChanged += (o, n) => changes.Add((o, n));
        Bar.OnBuy += () => buys++;
        var pointer = new PointerEventData();

        // The handlers are called directly, so both cards get a press without a release in
        // between.
        first.OnPointerDown(pointer);
        second.OnPointerDown(pointer);
        Assert.Same(first, Bar.SelectedGateUIItem);
        second.OnPointerUp(pointer);

        Assert.Equal(1, buys);
        // The ignored press adds no entry: the index goes from -1 to 0 for the first card and back
        // to -1 when the second card is released.
        Assert.Equal(new[] { (-1, 0), (0, -1) }, changes);
        Assert.Equal(new[] { first, second }, Bar.UiItems);
    }

    [Fact]
    public void Every_dealt_card_settles_at_the_size_of_its_place_the_one_dealt_beside_the_deal_point_too()
    {
        Play(5, [.. Enumerable.Range(0, 5).Select(i => Add(i + 1, 0.2f * (i + 1)))]);
        // A layout of the shipped levels: five cells put the last one a pixel or two from the deal point.
        Bar.minCount = 1;
        // Five cards with minCount 1 and maxCount 5 give a blend of 1, so the grid uses
        // maxProperty in full.
        Bar.maxCount = 5;
        Bar.minProperty = new LayoutGroupProperty(Vector2.Zero, new Vector2(150f, 180f), new RectOffset(0, 0, 10, 10));
        Bar.maxProperty = new LayoutGroupProperty(new Vector2(8f, 0f), new Vector2(98f, 130f), new RectOffset(0, 0, 26, 26));
        RunToDealTime(1f);
        RunSeconds(3f);

        Assert.Equal(5, Bar.UiItems.Count);
        for (var i = 0; i < 5; i++)
        {
            var card = RectTransform.Of(Bar.UiItems[i].gameObject).sizeDelta;
            var place = Bar.ShadowGridElements[i].sizeDelta;
            Assert.True(Vector2.Distance(card, place) < 1f, $"card {i + 1} is {card} in a place of {place}");
        }
    }

    /// <summary>
    /// With minCount 1 and maxCount 4 the blend is (cards - 1) / 3: one card gives 0, three give
    /// 2/3, and five would give 4/3 but are held at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(3, 2f / 3f)]
    [InlineData(5, 1f)]
    public void The_grid_blends_between_its_two_layouts_by_card_count(int cards, float t)
    {
        var deck = Enumerable.Range(0, cards).Select(i => Add(1, 0.1f * (i + 1))).ToArray();
        Play(5, deck);
        Bar.minCount = 1;
        Bar.maxCount = 4;
        Bar.minProperty = new LayoutGroupProperty(new Vector2(0f, 0f), new Vector2(100f, 120f), new RectOffset(0, 0, 6, 6));
        Bar.maxProperty = new LayoutGroupProperty(new Vector2(12f, 3f), new Vector2(160f, 180f), new RectOffset(16, 16, 0, 0));
        RunToDealTime(1f);
        Assert.Equal(cards, Bar.UiItems.Count);

        var grid = Bar.LayoutGroup!;
        Assert.Equal(Vector2.Lerp(new Vector2(0f, 0f), new Vector2(12f, 3f), t), grid.spacing);
        Assert.Equal(Vector2.Lerp(new Vector2(100f, 120f), new Vector2(160f, 180f), t), grid.cellSize);
        // Padding is in whole pixels and the cast drops the fraction: at 2/3 the side is 10.67,
        // which becomes 10.
        var side = (int)(16 * t);
        var topBottom = (int)(6 - 6 * t);
        Assert.Equal(new RectOffset(side, side, topBottom, topBottom), grid.padding);
    }
}
