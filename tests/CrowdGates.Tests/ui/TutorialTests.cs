/*
 * Tests the hint animations one by one, along with the controller that picks which of them plays.
 * RecordingHint writes its calls to a list shared by several hints, which makes the order of plays
 * and stops across them visible. The animation tests build a hint in code, call Play and sample
 * text, position, pivot, scale or alpha at chosen moments. Those moments are worked out from the
 * hint's own time settings, so changing a duration means recomputing the checkpoints.
 */
namespace CrowdGates.Tests.UI;

/// <summary>The kit's hints and the controller that plays them, on small fixtures.</summary>
public class TutorialTests : EngineTest
{
    /// <summary>A hint that writes down what it was asked to do.</summary>
    public class RecordingHint : Quellon.UI.TutorialItem
    {
        /// <summary>
        /// Must be set before the first Play or Stop, as both write to it without a null check.
        /// </summary>
        public List<string>? log;

        public override void Play()
        {
            log!.Add($"play {name}");
            base.Play();
        }

        public override void Stop()
        {
            log!.Add($"stop {name}");
            base.Stop();
        }
    }

    [Fact]
    public void The_controller_plays_one_hint_at_a_time_and_a_touch_stops_the_last_one_played()
    {
        var log = new List<string>();
        var holder = new GameObject("controller");
        // The holder stays inactive for the whole test, so the fixture has to put the hints in
        // their starting state itself.
        holder.SetActive(false);
        var controller = holder.AddComponent<TutorialController>();
        foreach (var n in new[] { "h0", "h1", "h2" })
        {
            var hint = Make<RecordingHint>(n);
            hint.log = log;
            hint.gameObject.SetActive(false); // as the controller's start leaves them
            controller.tutorialItems.Add(hint);
        }

        controller.ShowTutorial(0);
        controller.HideTutorial();
        controller.ShowTutorial(0);
        controller.ShowTutorial(2);
        controller.HideTutorial();
        // Place 3 is past the end and plays nothing, yet the hide after it stops h2 once more,
        // because h2 is still the last hint played. That accounts for the second "stop h2"; -1 is
        // ignored in the same way.
        controller.ShowTutorial(3);
        controller.HideTutorial();
        controller.ShowTutorial(-1);
        // A hint asked for puts away the one still showing before it plays.
        Assert.Equal(["play h0", "stop h0", "play h0", "stop h0", "play h2", "stop h2", "stop h2"], log);
        Assert.Equal(2, controller.currentTutorialNumber);

        // A null entry and then an empty list must neither throw nor log, so the count stays at
        // seven.
        controller.tutorialItems[2] = null;
        controller.ShowTutorial(2);
        controller.HideTutorial();
        controller.tutorialItems.Clear();
        controller.HideTutorial();
        Assert.Equal(7, log.Count);
    }

    [Fact]
    public void The_lemniscate_has_63_points_from_its_right_tip_round_both_loops_in_the_plane()
    {
        var centre = new Vector3(10f, -4f, 99f);
        var points = BernoulliLemniscate.GeneratePoint(centre, 50f);
        // The tips lie 50 times the root of 2, about 70.71, from the centre, so the curve starts
        // near x = 80.71.
        var a = 50f * MathF.Sqrt(2f);
        Assert.Equal(63, points.Length);
        Assert.Equal(10f + a, points[0].X, 3);
        Assert.Equal(-4f, points[0].Y, 3);
        Assert.All(points, p => Assert.InRange(p.X, 10f - a - 1e-3f, 10f + a + 1e-3f));
        Assert.Contains(points, p => p.X < 10f - a * 0.99f);
        var last = points[^1];
        // The start is not repeated at the end: the last point stops a little short of the right
        // tip, leaving the loop to be closed by going back to the first.
        Assert.True(last.X < 10f + a && last.X > 10f + a * 0.95f, $"last point {last}");
        Assert.True(last.Y < -4f, "the curve ends just below its start, coming back round");
    }

    static Text MakeText(string content)
    {
        var hint = new GameObject("typed");
        var text = hint.AddComponent<Text>();
        text.text = content;
        return text;
    }

    /// <summary>
    /// Four letters at 0.1 s each take 0.4 s, or 24 frames. In the second row the 1 s is shared by
    /// all four, giving 60 frames.
    /// </summary>
    [Theory]
    [InlineData(Tutorial_TypeText.TimeType.TimeForEachChar, 0.1f, 0.4f)]
    [InlineData(Tutorial_TypeText.TimeType.FullTime, 1f, 1f)]
    public void Typed_text_shows_one_letter_per_delay_and_the_last_at_the_full_time(Tutorial_TypeText.TimeType type, float time, float fullTime)
    {
        var text = MakeText("abcd");
        var hint = text.gameObject.AddComponent<Tutorial_TypeText>();
        hint.text = text;
        hint.time = time;
        hint.timeType = type;
        hint.Play();
        Assert.Equal("", text.text);
        // Letters land at a quarter, a half, three quarters and all of the full time.
        var frames = (int)MathF.Round(fullTime * 60f);
        // With 24 frames the letters land on frames 6, 12, 18 and 24, and the checks fall on 14,
        // 20, 23 and 24. Whole-number division keeps the checkpoints on exact frames, and the last
        // two pin the final letter to its frame.
        Host.RunFrames(frames * 6 / 10);
        Assert.Equal("ab", text.text);
        Host.RunFrames(frames * 85 / 100 - frames * 6 / 10);
        Assert.Equal("abc", text.text);
        Host.RunFrames(frames - frames * 85 / 100 - 1);
        Assert.Equal("abc", text.text);
        Host.Step();
        Assert.Equal("abcd", text.text);
    }

    [Fact]
    public void Typed_text_stopped_midway_types_its_whole_text_when_played_again()
    {
        var text = MakeText("abcd");
        var hint = text.gameObject.AddComponent<Tutorial_TypeText>();
        hint.text = text;
        hint.time = 0.1f;
        hint.Play();
        RunSeconds(0.25f);
        hint.Stop();
        Assert.Equal("ab", text.text);
        // The label holds only "ab" at this point, so the hint must have kept the full text to
        // type "abcd" again.
        hint.Play();
        RunSeconds(0.5f);
        Assert.Equal("abcd", text.text);

        // Text set from outside after a finished run has to replace the remembered one. Its nine
        // characters need 0.9 s, which fits in the second that follows.
        text.text = "new words";
        hint.Play();
        RunSeconds(1f);
        Assert.Equal("new words", text.text);
    }

    [Fact]
    public void An_empty_typed_text_schedules_nothing()
    {
        var text = MakeText("");
        var hint = text.gameObject.AddComponent<Tutorial_TypeText>();
        hint.text = text;
        hint.Play();
        RunSeconds(0.5f);
        Assert.Equal("", text.text);
    }

    /// <summary>
    /// The loop centres are 200 apart, so each lies 100 from the middle. The hand rests away from
    /// that middle, at (20, 30), which shows whether the curve is drawn around the hand or around
    /// the centres.
    /// </summary>
    static Tutorial_DragToMove MakeFigureEight()
    {
        var canvas = UiFactory.Canvas("canvas", 0).transform;
        var root = UiFactory.Stretch("hint", canvas);
        var hint = root.gameObject.AddComponent<Tutorial_DragToMove>();
        hint.leftInfinityCenter = UiFactory.Rect("left", root.transform, new Vector2(0.5f, 0.5f), new Vector2(-100, 0), Vector2.Zero);
        hint.rightInfinityCenter = UiFactory.Rect("right", root.transform, new Vector2(0.5f, 0.5f), new Vector2(100, 0), Vector2.Zero);
        hint.hand = UiFactory.Rect("hand", root.transform, new Vector2(0.5f, 0.5f), new Vector2(20, 30), new Vector2(50, 50));
        hint.moveTime = 63f;
        return hint;
    }

    [Fact]
    public void The_figure_eight_starts_at_its_right_tip_and_stays_where_it_was_first_drawn_when_played_again()
    {
        // 63 points over 63 s: the hand reaches each point a second after the one before.
        var hint = MakeFigureEight();
        // The tip is 100 times the root of 2 to the right of the hand's resting place: 20 + 141.42
        // = 161.42, at the same height.
        var tip = new Vector2(20f + 100f * MathF.Sqrt(2f), 30f);
        hint.Play();
        RunSeconds(0.5f);
        Assert.Equal(30f, hint.hand!.anchoredPosition.Y, 3);
        // The first second leads from the resting place to the tip, so halfway the hand is near 20
        // + 70.7 = 90.7.
        Assert.InRange(hint.hand.anchoredPosition.X, 80f, 100f);
        RunSeconds(0.5f);
        Assert.True(Vector2.Distance(tip, hint.hand.anchoredPosition) < 1f, $"hand at {hint.hand.anchoredPosition}");
        RunSeconds(20f);
        var stoppedAt = hint.hand.anchoredPosition;
        // The hand must be well away from the tip when stopped. A replay that drew its curve
        // around this spot would then miss the old tip.
        Assert.True(Vector2.Distance(tip, stoppedAt) > 50f);
        hint.Stop();
        Assert.False(hint.gameObject.activeSelf);

        hint.Play();
        RunSeconds(1f);
        Assert.True(Vector2.Distance(tip, hint.hand.anchoredPosition) < 1f, $"hand at {hint.hand.anchoredPosition}");
    }

    /// <summary>
    /// The checkpoints fit a 0.5 s press, one second out and back on each side and a 0.5 s release,
    /// three seconds in all, followed by the interval. The slide shows in the pivot: with the
    /// anchored position fixed, a pivot X below 0.5 moves the picture right and one above 0.5 moves
    /// it left.
    /// </summary>
    [Fact]
    public void The_hold_hint_presses_slides_right_then_left_and_releases_in_one_cycle()
    {
        var canvas = UiFactory.Canvas("canvas", 0).transform;
        var root = UiFactory.Stretch("hint", canvas);
        var hint = root.gameObject.AddComponent<Tutorial_HoldToMove>();
        hint.hand = UiFactory.Rect("hand", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50));
        hint.moveTime = 1f;
        hint.pressTime = 0.5f;
        hint.interval = 1f;
        hint.Play();
        var hand = hint.hand;
        At(0.25);
        Assert.InRange(hand.localScale.X, 0.88f, 0.92f);
        Assert.Equal(0.5f, hand.pivot.X);
        At(0.8);
        Assert.Equal(0.8f, hand.localScale.X, 3);
        Assert.InRange(hand.pivot.X, 0.1f, 0.4f);
        At(1.3);
        Assert.InRange(hand.pivot.X, 0.1f, 0.4f);
        At(1.8);
        Assert.InRange(hand.pivot.X, 0.6f, 0.95f);
        Assert.Equal(0.5f, hand.pivot.Y);
        At(2.25);
        Assert.InRange(hand.pivot.X, 0.6f, 0.9f);
        At(2.75);
        Assert.InRange(hand.localScale.X, 0.85f, 0.95f);
        // Inside the one-second interval after the cycle, where scale and pivot must be exactly
        // back at rest.
        At(3.2);
        Assert.Equal(Vector3.One, hand.localScale);
        Assert.Equal(new Vector2(0.5f, 0.5f), hand.pivot);
    }

    /// <summary>
    /// Takes a time on the game clock, not a span, so rounding to frames does not add up over the
    /// checkpoints. The hint must therefore be played before any frame runs. The small tolerance
    /// keeps a floating-point shortfall from costing an extra frame.
    /// </summary>
    void At(double seconds) => Host.RunUntil(() => Time.timeAsDouble >= seconds - 1e-6, 10_000);

    [Fact]
    public void The_swipe_hint_slides_right_fading_then_left_fading_every_move_time()
    {
        var canvas = UiFactory.Canvas("canvas", 0).transform;
        var root = UiFactory.Stretch("hint", canvas);
        var hint = root.gameObject.AddComponent<Tutorial_Swipe>();
        hint.hand = UiFactory.Image(UiFactory.Rect("hand", root.transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50)),
            null, Color.White);
        // Two seconds cover both directions, one second each. At 0.5 s the pivot is halfway from
        // 0.5 to 0 and alpha is at half; at 1.5 s the pivot is halfway from 0.5 to 1.
        hint.moveTime = 2f;
        hint.Play();
        var rect = hint.hand.rectTransform;
        Assert.Equal(0.5f, rect.pivot.X);
        Assert.Equal(1f, hint.hand.color.a);
        RunSeconds(0.5f);
        Assert.InRange(rect.pivot.X, 0.2f, 0.3f);
        Assert.InRange(hint.hand.color.a, 0.45f, 0.55f);
        RunSeconds(1f);
        Assert.InRange(rect.pivot.X, 0.7f, 0.8f);
        Assert.InRange(hint.hand.color.a, 0.45f, 0.55f);
        // At 2.5 s the second cycle is as far along as the first was at 0.5 s, so the same range
        // applies again.
        RunSeconds(1f);
        Assert.InRange(rect.pivot.X, 0.2f, 0.3f);
    }
}
