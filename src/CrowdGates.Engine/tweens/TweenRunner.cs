namespace CrowdGates.Engine.Tweens;

/// <summary>
/// Advances every free-standing tween once a frame, after LateUpdate. Tweens made before the step
/// get their first update in it; tweens made during it wait for the next frame.
/// </summary>
public sealed class TweenRunner : IWorldSystem
{
    readonly List<Tween> running = new(256);
    readonly List<Tween> arrivals = new();
    // Lent scale tweens back from their last play: a crowd's thousands of shrinks and pop-ins
    // need only as many tweens as play at once, not one kept by every unit.
    readonly Stack<TransformTween> spareScales = new();
    const int KeptSpares = 1024;
    int lentCount;
    bool stepping;
    FrameClock clock = null!;

    /// <summary>Tweens waiting for their next update, finished ones not yet dropped included.</summary>
    public int Count => running.Count + arrivals.Count;

    public void Attach(World world)
    {
        clock = world.Clock;
        world.TweenStep += Step;
    }

    internal void Add(Tween tween)
    {
        tween.inRunner = true;
        (stepping ? arrivals : running).Add(tween);
    }

    /// <summary>Drops a tween that never stepped; a newly made one is the last of its list, so this is quick.</summary>
    internal void Withdraw(Tween tween)
    {
        if (!Remove(arrivals, tween) && !Remove(running, tween)) return;
        tween.inRunner = false;
    }

    static bool Remove(List<Tween> list, Tween tween)
    {
        var last = list.Count - 1;
        if (last >= 0 && ReferenceEquals(list[last], tween))
        {
            list.RemoveAt(last);
            return true;
        }
        return list.Remove(tween);
    }

    void Step()
    {
        stepping = true;
        var scaled = clock.deltaTime;
        var unscaled = clock.unscaledDeltaTime;
        // Compacting in place keeps creation order, so when two tweens write one value the newer wins.
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var tween = running[read];
            if (IsFreeStanding(tween)) Advance(tween, tween.unscaledTime ? unscaled : scaled);
            if (IsFreeStanding(tween)) running[write++] = tween;
            else Drop(tween);
        }
        running.RemoveRange(write, running.Count - write);
        TrimSpares();
        stepping = false;
        if (arrivals.Count == 0) return;
        running.AddRange(arrivals);
        arrivals.Clear();
    }

    void Drop(Tween tween)
    {
        tween.inRunner = false;
        if (tween.lender is not null) Spare(tween);
    }

    /// <summary>Stops a lent tween and takes it back at once: a pool may switch thousands of units off and on again in one frame.</summary>
    internal void EndLent(Tween tween)
    {
        tween.Kill();
        Spare(tween);
    }

    void Spare(Tween tween)
    {
        if (tween.spare) return;
        tween.spare = true;
        spareScales.Push((TransformTween)tween);
    }

    // Spares kept past a burst (a whole crowd popping in at once) go, a share each step, down to
    // twice the plays under way and some: steady play keeps enough not to allocate.
    void TrimSpares()
    {
        var excess = spareScales.Count - 2 * (lentCount - spareScales.Count) - KeptSpares;
        if (excess <= 0) return;
        var drop = Math.Max(excess / 16, 1);
        lentCount -= drop;
        // One still listed (killed this frame) is then let go as any tween.
        for (; drop > 0; drop--) spareScales.Pop().lender = null;
    }

    internal TweenPlay LendScale(Transform target, Vector3? from, Vector3 to, float duration, AnimationCurve? curve)
    {
        TransformTween tween;
        if (spareScales.TryPop(out var spare))
        {
            tween = spare;
            tween.spare = false;
            tween.Relend(duration, target, curve);
        }
        else
        {
            tween = new TransformTween(target, TransformChannel.LocalScale, to, duration, false) { lender = this, easeCurve = curve };
            lentCount++;
        }
        tween.AimScale(target, from, to);
        return new TweenPlay(tween);
    }

    // A tween that joined a sequence is driven by it from then on.
    static bool IsFreeStanding(Tween tween) => tween.alive && tween.parent is null;

    static void Advance(Tween tween, float dt)
    {
        if (tween.LinkLost)
        {
            tween.Stop();
            return;
        }
        try
        {
            tween.Tick(dt);
        }
        catch (Exception e)
        {
            tween.Stop();
            Log.Error($"A tween stopped after an error: {e}");
        }
    }
}
