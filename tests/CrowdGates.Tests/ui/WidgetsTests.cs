/*
 * Checks the star row, the stage markers and the frame counter by building each widget in code,
 * driving it through its public calls or through engine frames, and reading back the sprites or
 * text. The Make helpers wire up the fields a widget needs before a test uses it. The sprites are
 * shared static instances, so the image checks can compare identity instead of appearance. The
 * counter tests depend on simulated frames at sixty a second.
 */
namespace CrowdGates.Tests.UI;

/// <summary>Stars, stage markers and the frame counter.</summary>
public class WidgetsTests : EngineTest
{
    static readonly Sprite Filled = Sprite.Icon("star", "star", 64, 64);
    static readonly Sprite Empty = Sprite.Icon("star-empty", "star_empty", 64, 64);

    static StarsUI MakeStars(int count)
    {
        var stars = Make<StarsUI>("stars");
        stars.starIcon = Filled;
        stars.starBackgroundIcon = Empty;
        for (var i = 0; i < count; i++) stars.stars.Add(new GameObject($"star{i}", stars.transform).AddComponent<Image>());
        return stars;
    }

    /// <summary>
    /// Counts beyond either end are clamped: -3 lights no star and 9 lights all five.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 0)]
    [InlineData(-3, 0)]
    [InlineData(9, 5)]
    public void Stars_fill_from_the_first_up_to_the_count(int count, int filled)
    {
        var stars = MakeStars(5);
        // All five stars are filled first, so a lower count must also put the empty sprite back,
        // not just leave untouched stars alone.
        stars.SetCount(5);
        stars.SetCount(count);
        for (var i = 0; i < 5; i++) Assert.Same(i < filled ? Filled : Empty, stars.stars[i].sprite);
    }

    static readonly Sprite Inactive = Sprite.Circle("inactive", 8);
    static readonly Sprite InProgress = Sprite.Circle("in-progress", 8);
    static readonly Sprite Done = Sprite.Circle("done", 8);

    static StageProgress MakeStages(int count)
    {
        var progress = Make<StageProgress>("stages");
        for (var i = 0; i < count; i++)
            progress.stages.Add(new StageProgress.Stage
            {
                image = new GameObject($"stage{i}", progress.transform).AddComponent<Image>(),
                inactiveSprite = Inactive,
                inProgressSprite = InProgress,
                doneSprite = Done,
            });
        return progress;
    }

    static Sprite?[] Sprites(StageProgress p) => p.stages.Select(s => s.image!.sprite).ToArray();

    [Fact]
    public void Ending_a_stage_marks_the_one_before_done_and_this_one_in_progress()
    {
        var progress = MakeStages(3);
        progress.ResetStages();
        Assert.Equal([InProgress, Inactive, Inactive], Sprites(progress));
        // Stages are numbered from 1: ending stage 1 changes index 0 to done and index 1 to in
        // progress.
        progress.EndStage(1);
        Assert.Equal([Done, InProgress, Inactive], Sprites(progress));
        progress.EndStage(2);
        // The last stage has no successor to mark, so ending it must work without reaching past
        // the list.
        progress.EndStage(3);
        Assert.Equal([Done, Done, Done], Sprites(progress));
        // An empty row has no first stage to put in progress; the reset must simply not throw.
        MakeStages(0).ResetStages();
    }

    /// <summary>
    /// 0 and 4 lie just outside the valid numbers 1 to 3, one on each side.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void A_stage_outside_the_row_is_refused_with_a_warning_and_changes_nothing(int stage)
    {
        var progress = MakeStages(3);
        progress.ResetStages();
        progress.EndStage(stage);
        Assert.Equal([InProgress, Inactive, Inactive], Sprites(progress));
        Assert.Contains(Warnings, w => w.Contains($"no stage {stage}"));
    }

    static FPSCounter MakeCounter()
    {
        var counter = Make<FPSCounter>("fps");
        counter.counterText = counter.gameObject.AddComponent<Text>();
        return counter;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.05f)]
    public void At_a_steady_sixty_frames_a_second_the_counter_reads_sixty_every_second_whatever_the_game_speed(float timeScale)
    {
        Time.timeScale = timeScale;
        var text = MakeCounter().counterText!;
        Host.RunFrames(30);
        // Thirty frames are half a second, too early for the first refresh, so the text is still
        // blank.
        Assert.Equal("", text.text);
        var refreshedAt = new List<int>();
        for (var second = 0; second < 3; second++)
        {
            // Blanking the text makes the next refresh visible even when it writes the same number
            // again.
            text.text = "";
            Host.RunUntil(() => text.text != "", "the counter to refresh", maxSeconds: 2f);
            Assert.InRange(int.Parse(text.text), 59, 61);
            refreshedAt.Add(Host.FramesRun);
        }
        // About 60 frames between refreshes means one real second. A counter on scaled time would
        // refresh about every 30 frames at a time scale of 2 and fail here.
        Assert.InRange(refreshedAt[2] - refreshedAt[1], 59, 61);
    }

    [Fact]
    public void F3_shows_and_hides_the_counter_which_keeps_counting_while_hidden()
    {
        var hud = UiFactory.Canvas("hud", 0).transform;
        var counter = FrameCounterBuilder.Build(hud);
        var display = counter.counterText!.transform.parent!.gameObject;
        Host.Step();
        Assert.False(display.activeInHierarchy);

        CrowdGates.Engine.Input.QueueKey(Key.F3);
        Host.Step();
        Assert.True(display.activeInHierarchy);
        CrowdGates.Engine.Input.QueueKey(Key.F3);
        Host.Step();
        Assert.False(display.activeInHierarchy);

        counter.counterText.text = "";
        // Seventy frames exceed the sixty between refreshes, so one must fall within them;
        // otherwise the text stays blank and the parse throws.
        Host.RunFrames(70);
        Assert.InRange(int.Parse(counter.counterText.text), 59, 61);
    }
}
