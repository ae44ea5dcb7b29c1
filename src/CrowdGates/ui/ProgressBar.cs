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
        var t = trail ??= new Trail(this);
        t.progress = progress;
        ChangeRoutine = t.Restart();
    }

    /// <summary>Authoring-time reset of the component: a full bar.</summary>
    public void Reset() => SetProgress(1f);

    sealed class Trail(ProgressBar owner) : KeptRoutine(owner)
    {
        public float progress;
        float start;
        float duration;
        float t;

        protected override void Begin()
        {
            start = owner.BottomFill!.fillAmount;
            duration = MathF.Abs(progress - start) / owner.speed;
            t = 0f;
        }

        protected override bool Advance()
        {
            if (!(t < duration)) return false;
            t = Math.Clamp(t + Time.deltaTime, 0f, duration);
            owner.BottomFill!.fillAmount = MathUtil.Lerp(start, progress, MatematicFunc.Interpolate(t, 0f, duration, 0f, 1f));
            return true;
        }
    }
}
