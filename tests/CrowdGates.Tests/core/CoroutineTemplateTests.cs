/*
 * Pins the frame-by-frame timing of CoroutineTemplate: when values, actions and end callbacks
 * arrive, and whether the first comes within the starting call. Each test starts routines on the
 * Owner component made in the constructor, steps the engine with Frames and compares what the
 * callbacks recorded. The expected numbers rest on 60 frames to a second.
 */
namespace CrowdGates.Tests.Core;

public class CoroutineTemplateTests : EngineTest
{
    public class Owner : MonoBehaviour;

    readonly Owner owner;
    /// <summary>
    /// Links of a chain write here in turn, so positions in the list give their order. xUnit builds
    /// a new instance for each test, so it starts empty.
    /// </summary>
    readonly List<string> seen = new();

    public CoroutineTemplateTests() => owner = Make<Owner>();

    void Frames(int n) => Host.RunFrames(n);

    [Fact]
    public void A_lerp_gives_zero_in_the_call_then_the_fraction_each_frame_then_exactly_one_and_the_end()
    {
        var values = new List<float>();
        var handle = CoroutineTemplate.LerpCoroutine(owner, 0.5f, 0f, 1f, values.Add, () => values.Add(-1f));
        Assert.Equal([0f], values);
        // Half a second is 30 frames. The call itself gave the first value, so 29 frames make 30
        // values, the last being 29/30.
        Frames(29);
        Assert.Equal(30, values.Count);
        Assert.Equal(29f / 30f, values[^1], 4);
        Frames(1);
        Assert.Equal(new[] { 1f, -1f }, values.TakeLast(2));
        // The end callback comes while the routine still counts as running; it takes one more
        // frame to finish.
        Assert.True(handle.Coroutine!.IsRunning);
        Frames(1);
        Assert.False(handle.Coroutine!.IsRunning);
    }

    [Fact]
    public void A_ping_pong_with_ease_in_out_rises_to_one_falls_to_zero_and_ends_once()
    {
        var values = new List<float>();
        var ends = 0;
        CoroutineTemplate.LerpCoroutine(owner, 0.25f, 0f, 1f, values.Add, () => ends++,
            new CoroutineTemplate.Settings(pingPong: true, curve: CoroutineTemplate.EaseInOutCurve));
        Frames(40);
        var peak = values.IndexOf(values.Max());
        // Pairs each value with its successor. For 0, 0.5, 1, 0.5, 0 the peak is at 2, so this
        // line checks the two rising pairs and the next the two falling ones.
        Assert.True(values.Take(peak + 1).Zip(values.Skip(1).Take(peak), (a, b) => b >= a).All(x => x));
        Assert.True(values.Skip(peak).Zip(values.Skip(peak + 1), (a, b) => b <= a).All(x => x));
        Assert.Equal(0f, values[^1]);
        Assert.Equal(1, ends);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void Wait_and_do_with_no_time_waits_a_hundredth_of_a_second_never_within_the_call(float time)
    {
        var done = 0;
        CoroutineTemplate.WaitAndDoCoroutine(owner, time, () => done++);
        Assert.Equal(0, done);
        // A hundredth of a second is shorter than a frame, so one frame is enough.
        Frames(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_endless_repeat_acts_at_once_then_every_interval()
    {
        var calls = new List<(int I, int Frame)>();
        CoroutineTemplate.RepeatCoroutine(owner, 2f, i => calls.Add((i, Time.frameCount)));
        Frames(240);
        Assert.Equal(new[] { (0, 0), (1, 120), (2, 240) }, calls);
    }

    [Theory]
    [InlineData(3, new[] { 60, 120, 180 }, 180)]
    [InlineData(0, new int[0], 0)]
    public void The_counted_repeat_waits_before_each_action_and_ends_right_after_the_last(int reps, int[] frames, int endFrame)
    {
        var calls = new List<int>();
        // Starts at -1 so that an end within the call, at frame 0 when there are no repetitions,
        // differs from no end at all.
        var end = -1;
        CoroutineTemplate.RepeatCoroutine(owner, reps, 1f, _ => calls.Add(Time.frameCount), () => end = Time.frameCount);
        Frames(200);
        Assert.Equal(frames, calls);
        Assert.Equal(endFrame, end);
    }

    [Fact]
    public void Scaling_one_axis_leaves_the_others_to_whoever_else_writes_them()
    {
        var t = owner.transform;
        CoroutineTemplate.ScaleTo(owner, t, new Vector3(5, 3, 5), 1f, CoroutineTemplate.Axis.Y);
        Frames(30);
        // Halfway through the lerp another writer sets X. Writing back the whole vector would undo
        // the 9, so the routine may touch Y alone.
        t.localScale = t.localScale with { X = 9f };
        Frames(40);
        Assert.Equal(new Vector3(9, 3, 1), t.localScale);
    }

    [Fact]
    public void An_axis_value_beyond_all_leaves_the_scale_unchanged()
    {
        CoroutineTemplate.ScaleTo(owner, owner.transform, new Vector3(5, 5, 5), 0.1f, (CoroutineTemplate.Axis)7);
        Frames(10);
        Assert.Equal(Vector3.One, owner.transform.localScale);
    }

    [Fact]
    public void A_chain_runs_its_links_one_after_another()
    {
        // The flag starts the head at once; links made with false wait until the one before them
        // is done. Each 0.1 s link takes about 6 frames, so 30 cover the chain.
        var head = CoroutineTemplate.LerpCoroutine(owner, true, 0.1f, 0f, 1f, v => seen.Add($"a{v:0.#}"));
        head.Then(CoroutineTemplate.LerpCoroutine(owner, false, 0.1f, 0f, 1f, v => seen.Add($"b{v:0.#}")))
            .Then(CoroutineTemplate.LerpCoroutine(owner, false, 0f, 0f, 1f, v => seen.Add($"c{v:0.#}")));
        Frames(30);
        var a = seen.LastIndexOf("a1");
        var b0 = seen.IndexOf("b0");
        var b1 = seen.LastIndexOf("b1");
        Assert.True(a < b0 && b1 < seen.IndexOf("c1"), string.Join(",", seen));
        Assert.Single(seen, "c1");
    }

    [Fact]
    public void Stopping_a_link_lets_its_own_routine_finish_but_never_starts_the_next()
    {
        var head = CoroutineTemplate.LerpCoroutine(owner, true, 0.1f, 0f, 1f, v => seen.Add($"a{v:0.#}"));
        head.Then(CoroutineTemplate.LerpCoroutine(owner, false, 0.1f, 0f, 1f, v => seen.Add($"b{v:0.#}")));
        Frames(2);
        // Two frames in, the head is still under way: it must reach a1, yet the b link must leave
        // no value, not even its zero.
        head.Stop();
        Frames(30);
        Assert.Contains("a1", seen);
        Assert.DoesNotContain(seen, s => s.StartsWith('b'));
    }

    [Fact]
    public void A_zero_length_lerp_applies_the_end_within_the_call()
    {
        var values = new List<float>();
        CoroutineTemplate.LerpCoroutine(owner, 0f, 2f, 4f, values.Add, () => values.Add(-1));
        // No frame has run, and the start value 2 is skipped: the end value comes first, then the
        // callback.
        Assert.Equal(new[] { 4f, -1f }, values);
    }
}
