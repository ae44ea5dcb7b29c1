/*
 * Tests the three movers behind the cards without a level: GateUiItem's dissolve, ObjectMover,
 * which follows one target, and GateUIItemsMover, which moves a whole list. Rect, Card and
 * Follower build the bare objects, and the tests step the host frame by frame, timing a routine by
 * its frames or waiting for a follower to switch itself off. Expected times and distances come
 * from the 1/60 s frame, so the bounds mostly allow about one frame or one step of slack.
 */
namespace CrowdGates.Tests.Cards;

/// <summary>A card's dissolve, its follower and the group mover, on bare interface objects.</summary>
public class CardMotionTests : EngineTest
{
    const float Frame = 1f / 60f;

    public CardMotionTests() => Host.Step(); // every later call sees a frame's delta

    static RectTransform Rect(string name, Vector2 position, Vector2? size = null)
    {
        var rt = RectTransform.Create(name);
        rt.anchoredPosition = position;
        rt.sizeDelta = size ?? new Vector2(100f, 100f);
        return rt;
    }

    static GateUiItem Card(float factor)
    {
        var rt = Rect("Card", Vector2.Zero);
        rt.gameObject.AddComponent<Image>();
        var dissolve = rt.gameObject.AddComponent<UIDissolve>();
        dissolve.effectFactor = factor;
        var card = rt.gameObject.AddComponent<GateUiItem>();
        card.OnValidate();
        // Ends at 0.8 instead of 1, so a final factor of 0.8 proves that the value came through
        // the curve and is not the raw progress.
        card.DisolveCurveOut = AnimationCurve.Linear(0f, 0f, 1f, 0.8f);
        return card;
    }

    static ObjectMover Follower(Vector2 from, RectTransform? target)
    {
        var mover = Rect("Follower", from, new Vector2(50f, 50f)).gameObject.AddComponent<ObjectMover>();
        mover.OnValidate();
        mover.targetPosition = target;
        return mover;
    }

    int FramesUntilDone(Coroutine? routine)
    {
        var frames = 0;
        // A null routine counts as finished and gives 0. The cap of 1000 frames lets a routine
        // that never ends fail the caller's range check instead of hanging the test.
        while (routine is { IsRunning: true } && frames < 1000)
        {
            Host.Step();
            frames++;
        }
        return frames;
    }

    [Fact]
    public void Showing_a_card_that_is_already_whole_ends_at_once_and_changes_nothing()
    {
        var card = Card(0f);
        card.ShowItem(false);
        // There is nothing left to dissolve, so the routine finishes inside the call, before any
        // frame is stepped.
        Assert.False(card.DisolveRoutine!.IsRunning);
        Assert.Equal(0f, card.DissolveEffect!.effectFactor);
    }

    [Fact]
    public void Hiding_from_a_quarter_takes_three_eighths_of_a_second_and_ends_on_the_curve_at_one()
    {
        var card = Card(0.25f);
        card.HideItem(false);
        var seconds = FramesUntilDone(card.DisolveRoutine) * Frame;
        // A full dissolve takes half a second, and from 0.25 there is 0.75 to go: 0.75 * 0.5 =
        // 0.375 s. The upper bound allows for rounding up to whole frames.
        Assert.InRange(seconds, 0.375f, 0.375f + 1.5f * Frame);
        Assert.Equal(0.8f, card.DissolveEffect!.effectFactor, 5);
    }

    [Fact]
    public void A_reversal_midway_starts_from_the_current_factor_and_takes_proportionally_less()
    {
        var card = Card(0f);
        // With a curve from 0 to 1 the factor equals the progress, so the time for the way back
        // can be worked out from the factor reached.
        card.DisolveCurveOut = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        card.HideItem(false);
        RunSeconds(0.25f - Frame);
        var reached = card.DissolveEffect!.effectFactor;
        Assert.InRange(reached, 0.45f, 0.55f);
        var hiding = card.DisolveRoutine!;

        card.ShowItem(false);
        // The first routine has to stop, or both would write the same factor in each frame and
        // pull it in opposite directions.
        Assert.False(hiding.IsRunning);
        var seconds = FramesUntilDone(card.DisolveRoutine) * Frame;
        // The way back runs at the same rate of half a second for the full range, so from a factor
        // of 0.5 it takes about 0.25 s.
        Assert.InRange(seconds, reached / 2f, reached / 2f + 1.5f * Frame);
        Assert.Equal(0f, card.DissolveEffect.effectFactor);
    }

    [Fact]
    public void A_follower_without_a_target_stays_put_and_stays_on()
    {
        var mover = Follower(new Vector2(10f, 10f), null);
        var before = mover.objRectTransform!.position;
        Host.RunFrames(5);
        Assert.True(mover.enabled);
        Assert.Equal(before, mover.objRectTransform.position);
    }

    [Fact]
    public void A_follower_already_close_moves_one_step_and_switches_off_in_that_frame()
    {
        var target = Rect("Target", new Vector2(0.4f, 0f), new Vector2(50f, 50f));
        var mover = Follower(Vector2.Zero, target);
        var start = mover.objRectTransform!.position.X;
        Host.Step();
        Assert.False(mover.enabled);
        var moved = mover.objRectTransform.position.X - start;
        // A step covers 5 * Frame of the remaining distance, here 0.4 / 12 or about 0.033. What is
        // left, about 0.37, is already inside the stopping distance of 0.71, so it switches off
        // without snapping onto the target.
        Assert.Equal(0.4f * 5f * Frame, moved, 4);
    }

    [Fact]
    public void A_follower_on_its_place_but_not_yet_its_size_keeps_going_until_the_size_is_reached()
    {
        var target = Rect("Target", new Vector2(0.4f, 0f), new Vector2(98f, 130f));
        var mover = Follower(Vector2.Zero, target);
        Host.Step();
        // The place is within reach from the start, but the size still has to grow from 50 by 50
        // to 98 by 130, and both must be close before it switches off.
        Assert.True(mover.enabled);

        Host.RunUntil(() => !mover.enabled, "the follower to reach its size and switch off", maxSeconds: 10f);
        Assert.True(Vector2.Distance(target.sizeDelta, mover.objRectTransform!.sizeDelta) < MathF.Sqrt(0.5f));
    }

    [Fact]
    public void A_follower_closes_in_on_its_target_place_and_size_and_stops_just_short_of_it()
    {
        var target = Rect("Target", new Vector2(200f, -120f), new Vector2(120f, 150f));
        var mover = Follower(Vector2.Zero, target);
        Host.RunUntil(() => !mover.enabled, "the follower to arrive and switch off", maxSeconds: 10f);
        var left = Vector3.Distance(target.position, mover.objRectTransform!.position);
        // It stops in the first frame that ends within the square root of 0.5: one step inside that ring.
        Assert.InRange(left, MathF.Sqrt(0.5f) * (1f - 5f * Frame), MathF.Sqrt(0.5f));
        Assert.True(Vector2.Distance(target.sizeDelta, mover.objRectTransform.sizeDelta) < 1f);

        target.anchoredPosition = new Vector2(-50f, 0f);
        // An arrived follower is switched off, so it has to be enabled again to chase a target
        // that has moved.
        mover.enabled = true;
        Host.RunUntil(() => !mover.enabled, "the follower to arrive and switch off", maxSeconds: 10f);
        Assert.True(Vector3.Distance(target.position, mover.objRectTransform.position) < 1f);
    }

    [Fact]
    public void A_group_move_carries_every_element_at_one_speed_so_nearer_ones_arrive_sooner()
    {
        // The camera has to exist before the first step, since the group's speed is expected to
        // equal its pixel width.
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var group = Make<GateUIItemsMover>();
        Host.Step();
        Assert.Equal(camera.pixelWidth, group.LerpSpeed);
        var items = new List<RectTransform> { Rect("Near", Vector2.Zero), Rect("Far", Vector2.Zero), Rect("Still", new Vector2(5f, 5f)) };
        // The far target is twice as far away as the near one, so at one shared speed it takes
        // about 0.2 s against 0.1 s; the third item already sits on its target.
        var targets = new List<RectTransform> { Rect("T1", new Vector2(54f, 0f)), Rect("T2", new Vector2(0f, 108f)), Rect("T3", new Vector2(5f, 5f)) };

        group.ChangeItemsPosition(items, targets);
        var frames = 0;
        var nearEarly = Vector3.Zero;
        while (group.ChangeItemsPositionRoutine!.IsRunning && frames < 100)
        {
            Host.Step();
            if (++frames == 8) nearEarly = items[0].position; // 0.15 s in: the near one is done, the far one is not
        }

        // The call itself took the first step, so the frames counted are the routine's time.
        Assert.InRange(frames * Frame, 0.2f - Frame, 0.2f + Frame);
        // The near item has not moved since the eighth frame, so it stopped on its own while the
        // far one was still travelling.
        Assert.Equal(nearEarly, items[0].position);
        var step = group.LerpSpeed * Frame;
        // Moved items stop within one step of their targets and are not snapped onto them, hence
        // the lower bound above zero.
        for (var i = 0; i < 2; i++) Assert.InRange(Vector3.Distance(items[i].position, targets[i].position), 1e-3f, step * 1.01f);
        Assert.Equal(targets[2].position, items[2].position);
    }

    [Fact]
    public void A_group_move_with_every_element_in_place_ends_at_once_and_lists_of_unequal_length_are_refused()
    {
        new GameObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var group = Make<GateUIItemsMover>();
        Host.Step();
        var item = Rect("Item", new Vector2(3f, 4f));
        var target = Rect("Target", new Vector2(3f, 4f), new Vector2(10f, 10f));

        group.ChangeItemsPosition([item], [target]);

        Assert.False(group.ChangeItemsPositionRoutine!.IsRunning);
        // The size stays at 100 by 100 although the target is 10 by 10: position alone decides
        // that there is nothing to do.
        Assert.Equal(new Vector2(100f, 100f), item.sizeDelta);
        Assert.Throws<ArgumentException>(() => group.ChangeItemsPosition([item], []));
    }
}
