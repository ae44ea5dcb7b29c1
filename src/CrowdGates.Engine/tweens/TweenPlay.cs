namespace CrowdGates.Engine.Tweens;

/// <summary>
/// One play of a tween the runner lends (see <see cref="TransformTweens.PlayScale(Transform, Vector3, float)"/>).
/// The tween goes back to the runner when the play ends and may then play for someone else;
/// this handle still answers for its own play only.
/// </summary>
public readonly struct TweenPlay
{
    readonly Tween? tween;
    readonly int play;

    internal TweenPlay(Tween tween)
    {
        this.tween = tween;
        play = tween.plays;
    }

    /// <summary>True until this play finishes or is killed.</summary>
    public bool IsPlaying => tween is { } t && t.plays == play && t.alive;

    /// <summary>Stops this play where it is; nothing when it is over already.</summary>
    public void Kill()
    {
        if (IsPlaying) tween!.lender!.EndLent(tween);
    }
}
