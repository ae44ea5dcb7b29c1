namespace Quellon.UI;

/// <summary>
/// A two-layer bar: the top jumps to each value, the bottom trails to it at a constant rate. The
/// trail is one routine kept with the bar and started again at each value, so a change allocates nothing.
/// </summary>
public class ProgressBar : MonoBehaviour
{
    public Image? TopFillBar;
    public Image? BottomFill;
    public float speed;
    public Coroutine? ChangeRoutine;
    [NotCopied] Trail? trail;

    protected internal override void Start() => SetProgress(1f);

    public void SetProgress(float progress)
    {
        TopFillBar!.fillAmount = progress;
        // The handle is the engine's and may run another routine by now: stop it only while it is ours.
        if (ChangeRoutine is { IsRunning: true } running && ReferenceEquals(running.routine, trail)) StopCoroutine(running);
        var t = trail ??= new Trail(this);
        t.Aim(progress);
        ChangeRoutine = EngineRoot.World.Routines.StartRecycled(this, t);
    }

    /// <summary>Authoring-time reset of the component: a full bar.</summary>
    public void Reset() => SetProgress(1f);

    sealed class Trail(ProgressBar owner) : IEnumerator
    {
        float progress;
        float start;
        float duration;
        float t;
        bool begun;

        public object? Current => null;

        public void Aim(float to)
        {
            progress = to;
            begun = false;
        }

        public bool MoveNext()
        {
            var fill = owner.BottomFill!;
            if (!begun)
            {
                begun = true;
                start = fill.fillAmount;
                duration = MathF.Abs(progress - start) / owner.speed;
                t = 0f;
            }
            if (!(t < duration)) return false;
            t = Math.Clamp(t + Time.deltaTime, 0f, duration);
            fill.fillAmount = MathUtil.Lerp(start, progress, MatematicFunc.Interpolate(t, 0f, duration, 0f, 1f));
            return true;
        }

        public void Reset() => begun = false;
    }
}
