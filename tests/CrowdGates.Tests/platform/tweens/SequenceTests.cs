/*
 * Checks how a sequence lays out tweens, intervals and callbacks on one timeline and drives them
 * through playing, pausing, looping and killing. Tests build the sequence first and then advance
 * the host by counted frames, 1/60 s each unless a test sets FixedDelta. Moves are linear, so
 * expected positions follow directly from elapsed time.
 */
namespace CrowdGates.Tests.Platform.Tweening;

public class SequenceTests : EngineTest
{
    static Transform NewTransform(string name = "target") => new GameObject(name).transform;

    static Tween MoveX(Transform t, float x, float duration) =>
        t.DOLocalMove(new Vector3(x, 0f, 0f), duration).SetEase(Ease.Linear);

    [Fact]
    public void Appended_joined_and_inserted_tweens_and_callbacks_play_at_their_times()
    {
        var t = NewTransform();
        var other = NewTransform("other");
        var calls = new List<int>();
        // Timeline: first move and joined scale 0 to 0.5, second move 0.5 to 1, inserted scale
        // 0.25 to 0.75, interval to 1.25, then the callback. Insert does not shift what is
        // appended after it.
        var sequence = Tweens.Sequence()
            .Append(MoveX(t, 1f, 0.5f))
            .Join(t.DOScale(2f, 0.5f).SetEase(Ease.Linear))
            .Append(MoveX(t, 3f, 0.5f))
            .Insert(0.25f, other.DOScale(3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.25f)
            .AppendCallback(() => calls.Add(Time.frameCount));
        Assert.Equal(1.25f, sequence.Duration, 5);

        // 0.2 s in: 40% of the first move and scale, while the inserted tween is still waiting for
        // 0.25.
        Host.RunFrames(12);
        Assert.Equal(0.4f, t.localPosition.X, 4);
        Assert.Equal(1.4f, t.localScale.X, 4);
        Assert.Equal(Vector3.One, other.localScale);

        Host.RunFrames(33); // the second move starts from where the first ended
        Assert.Equal(2f, t.localPosition.X, 4);
        Assert.Equal(new Vector3(2f), t.localScale);
        Assert.Equal(new Vector3(3f), other.localScale);

        // Frame 74, one short of the callback at 1.25 s * 60 = frame 75.
        Host.RunFrames(29);
        Assert.Empty(calls);
        Assert.Equal(new Vector3(3f, 0f, 0f), t.localPosition);
        Host.RunFrames(30);
        Assert.Equal([75], calls);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void A_tween_inside_a_sequence_moves_only_with_the_sequence()
    {
        var t = NewTransform();
        var sequence = Tweens.Sequence().AppendInterval(0.5f).Append(t.DOScale(2f, 0.5f));

        Host.RunFrames(20);
        Assert.Equal(Vector3.One, t.localScale);

        Host.RunFrames(20);
        sequence.Pause();
        var paused = t.localScale;
        Host.RunFrames(30);
        Assert.Equal(paused, t.localScale);

        // The 30 paused frames do not count: 40 + 20 played frames make up the full 1 s.
        sequence.Play();
        Host.RunFrames(20);
        Assert.Equal(new Vector3(2f), t.localScale);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.04f, 3f)]
    [InlineData(LoopType.Yoyo, 2.92f, 0f)]
    public void A_looping_sequence_replays_or_reverses_its_chained_tweens(LoopType type, float firstFrameOfSecondCycle, float atEnd)
    {
        Host.FixedDelta = 0.02;
        var t = NewTransform();
        var sequence = Tweens.Sequence().Append(MoveX(t, 1f, 0.5f)).Append(MoveX(t, 3f, 0.5f)).SetLoops(2, type);

        // 51 * 0.02 = 1.02 s, so 0.02 s into the second cycle. Restart is 4% into the move from 0
        // to 1, at 0.04; Yoyo is 4% back from 3 towards 1, at 3 - 0.08 = 2.92.
        Host.RunFrames(51); // the frame that crosses into the second cycle
        Assert.Equal(firstFrameOfSecondCycle, t.localPosition.X, 4);

        Host.RunFrames(49);
        Assert.Equal(atEnd, t.localPosition.X);
        Assert.False(sequence.IsActive());
    }

    [Fact]
    public void Tweens_that_a_sequence_cannot_drive_are_refused_with_a_reason()
    {
        var t = NewTransform();
        var sequence = Tweens.Sequence();
        // Given to another sequence below, so it is already owned when the one under test is
        // offered it.
        var held = t.DOScale(2f, 1f);
        Tweens.Sequence().Append(held);

        // An endless tween has no end after which anything could follow.
        Assert.Throws<ArgumentException>(() => sequence.Append(t.DOScale(2f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(held));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        // Once held, a tween's loops are fixed, since the sequence's timing depends on its length.
        Assert.Throws<InvalidOperationException>(() => held.SetLoops(2));

        // The refusals above leave the sequence usable; it is the first played frame that closes
        // it to additions.
        sequence.Append(t.DOScale(3f, 1f));
        Host.RunFrames(1);
        Assert.Throws<InvalidOperationException>(() => sequence.Append(t.DOScale(1f, 1f)));
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void Killing_a_sequence_silences_its_tweens_and_callbacks()
    {
        var t = NewTransform();
        var updates = 0;
        var calls = 0;
        var inner = t.DOScale(2f, 0.5f).OnUpdate(() => updates++);
        var sequence = Tweens.Sequence().Append(inner).AppendCallback(() => calls++);
        Host.RunFrames(10);
        var updatesAtKill = updates;

        sequence.Kill();
        // Runs well past 0.5 s, when both the inner tween's end and the callback would have been
        // due.
        Host.RunFrames(60);

        Assert.Equal(updatesAtKill, updates);
        Assert.Equal(0, calls);
        Assert.False(inner.IsActive());
    }
}
