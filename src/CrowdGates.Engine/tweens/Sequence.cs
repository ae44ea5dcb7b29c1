namespace CrowdGates.Engine.Tweens;

/// <summary>
/// A timeline of tweens, pauses and callbacks played as one tween. The tweens in it are driven by
/// it alone: set their delay and loops before adding them, and build the sequence before it starts.
/// </summary>
public sealed class Sequence : Tween
{
    readonly List<Tween> items = new(2);
    readonly List<SequenceCallback> callbacks = new(0);
    double lastInsertAt;
    double lastLocal = double.NegativeInfinity;

    // Linear by default so the tweens inside keep the eases they were given.
    internal Sequence() : base(0f, null) => ease = Ease.Linear;

    /// <summary>Adds the tween at the current end of the timeline.</summary>
    public Sequence Append(Tween tween) => Place(duration, tween);

    /// <summary>Adds the tween alongside the one added last, starting with it.</summary>
    public Sequence Join(Tween tween) => Place(lastInsertAt, tween);

    /// <summary>Adds the tween at a time of the timeline, overlapping whatever plays there.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        CheckTime(atTime, nameof(atTime));
        return Place(atTime, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        CheckBuildable();
        CheckTime(seconds, nameof(seconds));
        duration += seconds;
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        CheckBuildable();
        CheckTime(atTime, nameof(atTime));
        var index = callbacks.Count;
        while (index > 0 && callbacks[index - 1].At > atTime) index--;
        callbacks.Insert(index, new SequenceCallback(atTime, callback));
        duration = Math.Max(duration, atTime);
        return this;
    }

    Sequence Place(double at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckBuildable();
        CheckAdoptable(tween);
        tween.parent = this;
        // The tween's own delay becomes a later place on the timeline.
        tween.sequenceStart = at + tween.delay;
        items.Add(tween);
        lastInsertAt = at;
        duration = Math.Max(duration, (float)(tween.sequenceStart + tween.TotalDuration));
        return this;
    }

    void CheckBuildable()
    {
        if (started) throw new InvalidOperationException("a sequence cannot change once it has started playing");
        if (!alive) throw new InvalidOperationException("the sequence was killed");
    }

    void CheckAdoptable(Tween tween)
    {
        for (Tween? t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, tween)) throw new ArgumentException("a sequence cannot contain itself", nameof(tween));
        if (tween.parent is not null) throw new ArgumentException("the tween already belongs to a sequence", nameof(tween));
        if (!tween.alive) throw new ArgumentException("the tween was killed", nameof(tween));
        if (tween.started) throw new ArgumentException("the tween has already started on its own", nameof(tween));
        if (tween.loops < 0) throw new ArgumentException("a tween that loops without end cannot go inside a sequence", nameof(tween));
    }

    internal override void Stop()
    {
        base.Stop();
        for (var i = 0; i < items.Count; i++) items[i].Stop();
    }

    private protected override void Render(float k)
    {
        var local = Math.Clamp(k * (double)duration, 0.0, duration);
        DriveItems(local);
        if (alive) RunCallbacks(local);
    }

    private protected override void OnJumped(bool toStart, float k)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.started && item.alive) item.Rebase(toStart);
        }
        lastLocal = toStart ? double.NegativeInfinity : double.PositiveInfinity;
    }

    // Several tweens may write one value: whatever plays at this time must write last, then the
    // latest one already past, then the earliest one not yet reached.
    void DriveItems(double local)
    {
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.started && local < item.sequenceStart) Drive(item, 0);
        }
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var span = item.TotalDuration;
            if (local > item.sequenceStart + span) Drive(item, span);
        }
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var at = local - item.sequenceStart;
            if (at >= 0 && at <= item.TotalDuration) Drive(item, at);
        }
    }

    void Drive(Tween item, double at)
    {
        if (!alive || !item.alive || item.IsAt(at)) return;
        if (item.LinkLost)
        {
            item.Stop();
            return;
        }
        item.Goto(at);
    }

    void RunCallbacks(double local)
    {
        var from = lastLocal;
        lastLocal = local;
        if (local >= from)
        {
            for (var i = 0; i < callbacks.Count && alive; i++)
            {
                var c = callbacks[i];
                if (c.At > from && c.At <= local) c.Action();
            }
            return;
        }
        for (var i = callbacks.Count - 1; i >= 0 && alive; i--)
        {
            var c = callbacks[i];
            if (c.At < from && c.At >= local) c.Action();
        }
    }
}
