namespace CrowdGates.Engine.Tweens;

/// <summary>
/// One timed change, advanced once a frame by the world's <see cref="TweenRunner"/> or, inside a
/// <see cref="Sequence"/>, by that sequence. Set it up with the fluent methods of
/// <see cref="TweenSettings"/>. A killed tween never calls back again.
/// </summary>
public abstract class Tween
{
    // Cycles played out one by one in a single step; past this the rest are skipped, so a
    // tiny endless loop cannot stall a frame.
    const int MaxCyclesPerStep = 64;

    // Lets 60 frames of 1/60 s finish a one-second tween despite float rounding.
    const double EndTolerance = 1e-5;

    internal float duration;
    internal float delay;
    internal int loops = 1;
    internal LoopType loopType;
    internal Ease ease;
    internal AnimationCurve? easeCurve;
    internal bool relative;
    internal bool unscaledTime;
    internal bool paused;
    internal Action? onStart;
    internal Action? onUpdate;
    internal Action? onComplete;
    internal Object? link;

    internal bool alive = true;
    // The runner that lends this tween out (see TweenPlay); counts its plays so an old handle goes
    // dead, and is spare while it waits in that runner for its next play.
    internal TweenRunner? lender;
    internal bool spare;
    internal int plays;

    // Listed by the runner (possibly already dead, until its next step drops it).
    internal bool inRunner;
    internal bool started;
    internal bool completed;
    internal Sequence? parent;
    internal double sequenceStart;
    bool needsRender;
    double delayElapsed;
    double position;
    long cycle;

    private protected Tween(float duration, Object? link)
    {
        CheckTime(duration, nameof(duration));
        this.duration = duration;
        this.link = link;
        ease = Tweens.DefaultEase;
        EngineRoot.World.GetSystem<TweenRunner>().Add(this);
    }

    /// <summary>Seconds of one cycle, without delay or loops.</summary>
    public float Duration => duration;

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed => (float)position;

    /// <summary>Number of cycles; -1 loops without end.</summary>
    public int Loops => loops;

    public float Delay => delay;

    /// <summary>False once the tween finished or was killed.</summary>
    public bool IsActive() => alive;

    public bool IsPlaying() => alive && !paused && !completed;

    public bool IsComplete() => completed;

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!alive) return;
        if (complete) Complete();
        Stop();
    }

    /// <summary>Jumps to the end (of the current cycle when endless), calls back and stops. A tween inside a sequence follows its sequence instead.</summary>
    public void Complete()
    {
        if (!alive || parent is not null) return;
        delayElapsed = delay;
        Goto(0, finish: true);
        Stop();
    }

    /// <summary>
    /// Whether <see cref="Restart(float)"/> may play this tween again now: it finished, was killed
    /// or is held (<see cref="TweenSettings.Held"/>), the runner has let go of it, and it is no
    /// part of a sequence. A tween killed this frame is let go at the next tween step.
    /// </summary>
    public bool CanRestart => !alive && !inRunner && parent is null;

    /// <summary>Plays the tween again from its start, as a newly made one: start values read afresh, its settings and callbacks kept.</summary>
    public void Restart() => Restart(duration);

    /// <summary>
    /// Plays the tween again from its start with a new duration. Built once and restarted at every
    /// use, a tween costs no memory per use. Only while <see cref="CanRestart"/>.
    /// </summary>
    public void Restart(float newDuration)
    {
        if (!CanRestart) throw new InvalidOperationException("only a tween that is over (and let go by the runner), outside any sequence, can be restarted");
        CheckTime(newDuration, "duration");
        duration = newDuration;
        paused = false;
        Rewind();
    }

    /// <summary>A lent tween handed out again; a lent tween takes no settings but its ease.</summary>
    internal void Relend(float newDuration, Object newLink, AnimationCurve? curve)
    {
        duration = newDuration;
        ease = Tweens.DefaultEase;
        easeCurve = curve;
        link = newLink;
        plays++;
        Rewind();
    }

    // Back to the start of the timeline, listed to play.
    void Rewind()
    {
        alive = true;
        started = completed = needsRender = false;
        sequenceStart = 0;
        delayElapsed = 0;
        position = 0;
        cycle = 0;
        // A lent tween killed this frame may play again before the runner drops it.
        if (!inRunner) EngineRoot.World.GetSystem<TweenRunner>().Add(this);
    }

    /// <summary>Takes a tween that has not played yet off the runner, to wait for <see cref="Restart(float)"/>.</summary>
    internal void Hold()
    {
        if (!alive || started || parent is not null || !inRunner)
            throw new InvalidOperationException("only a newly made tween, outside any sequence, can be held");
        EngineRoot.World.GetSystem<TweenRunner>().Withdraw(this);
        alive = false;
    }

    internal double TotalDuration =>
        duration <= 0f ? 0 : loops < 0 ? double.PositiveInfinity : (double)duration * loops;

    internal bool LinkLost => link is not null && link.destroyed;

    long LastCycle => Math.Max(loops, 1) - 1;

    internal virtual void Stop() => alive = false;

    /// <summary>One frame of a tween on its own: the delay first, then the timeline.</summary>
    internal void Tick(float dt)
    {
        if (paused) return;
        if (delayElapsed < delay - EndTolerance)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - EndTolerance) return;
            dt = (float)(delayElapsed - delay);
        }
        Goto(position + dt);
        if (completed) alive = false;
    }

    internal bool IsAt(double at) => started && !needsRender && position == at;

    /// <summary>Shows the tween at a time on its timeline (delay excluded), crossing cycle ends on the way.</summary>
    internal void Goto(double target, bool finish = false)
    {
        if (!started)
        {
            started = true;
            OnStart();
            onStart?.Invoke();
            if (!alive) return;
        }
        needsRender = false;
        var total = TotalDuration;
        var atEnd = finish || target >= total - EndTolerance;
        long targetCycle;
        float fraction;
        if (atEnd)
        {
            targetCycle = loops < 0 ? cycle : LastCycle;
            fraction = 1f;
            target = loops < 0 ? (cycle + 1) * (double)duration : total;
        }
        else
        {
            if (target < 0) target = 0;
            targetCycle = (long)(target / duration);
            fraction = (float)((target - targetCycle * (double)duration) / duration);
        }
        CrossCycles(targetCycle);
        if (!alive) return;
        position = target;
        RenderCycle(cycle, fraction);
        if (!alive) return;
        onUpdate?.Invoke();
        if (!atEnd)
        {
            completed = false;
            return;
        }
        if (completed) return;
        completed = true;
        if (alive) onComplete?.Invoke();
    }

    void CrossCycles(long targetCycle)
    {
        var crossed = 0;
        while (cycle != targetCycle)
        {
            var forward = targetCycle > cycle;
            if (++crossed > MaxCyclesPerStep)
            {
                cycle = targetCycle;
                if (loopType == LoopType.Restart) OnJumped(forward, EasedAt(cycle, forward ? 0f : 1f));
                return;
            }
            RenderCycle(cycle, forward ? 1f : 0f);
            if (!alive) return;
            cycle += forward ? 1 : -1;
            if (loopType == LoopType.Restart) OnJumped(forward, EasedAt(cycle, forward ? 0f : 1f));
        }
    }

    /// <summary>A restarting sequence moves its tweens back to their start (or end) without showing the way there.</summary>
    internal void Rebase(bool toStart)
    {
        position = toStart ? 0 : TotalDuration;
        cycle = toStart ? 0 : LastCycle;
        completed = !toStart;
        needsRender = true;
        OnJumped(toStart, EasedAt(cycle, toStart ? 0f : 1f));
    }

    void RenderCycle(long c, float fraction) => Render(EasedAt(c, fraction));

    float EasedAt(long c, float fraction)
    {
        if (loopType == LoopType.Yoyo && (c & 1) == 1) fraction = 1f - fraction;
        return easeCurve?.Evaluate(fraction) ?? EaseFunctions.Evaluate(ease, fraction);
    }

    /// <summary>Reads the start values; runs once, when the delay has passed.</summary>
    private protected virtual void OnStart() { }

    /// <summary>Shows the tween at eased progress <paramref name="k"/> (0 start, 1 end; easing may overshoot).</summary>
    private protected abstract void Render(float k);

    /// <summary>The timeline jumped to progress <paramref name="k"/> without rendering, at a restart.</summary>
    private protected virtual void OnJumped(bool toStart, float k) { }

    internal void CheckTimelineEditable()
    {
        if (parent is not null)
            throw new InvalidOperationException("set a tween's delay and loops before adding it to a sequence");
    }

    internal static void CheckTime(float seconds, string name)
    {
        if (float.IsFinite(seconds) && seconds >= 0f) return;
        throw new ArgumentOutOfRangeException(name, seconds, "tween times are finite and 0 or more");
    }
}
