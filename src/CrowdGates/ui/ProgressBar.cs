namespace Quellon.UI;

/// <summary>A two-layer bar: the top jumps to each value, the bottom trails to it at a constant rate.</summary>
public class ProgressBar : MonoBehaviour
{
    public Image? TopFillBar;
    public Image? BottomFill;
    public float speed;
    public Coroutine? ChangeRoutine;

    protected internal override void Start() => SetProgress(1f);

    public void SetProgress(float progress)
    {
        TopFillBar!.fillAmount = progress;
        if (ChangeRoutine is { IsRunning: true }) StopCoroutine(ChangeRoutine);
        ChangeRoutine = StartCoroutine(Trail(progress));
    }

    /// <summary>Authoring-time reset of the component: a full bar.</summary>
    public void Reset() => SetProgress(1f);

    IEnumerator Trail(float progress)
    {
        var start = BottomFill!.fillAmount;
        var duration = MathF.Abs(progress - start) / speed;
        var t = 0f;
        while (t < duration)
        {
            t = Math.Clamp(t + Time.deltaTime, 0f, duration);
            BottomFill.fillAmount = MathUtil.Lerp(start, progress, MatematicFunc.Interpolate(t, 0f, duration, 0f, 1f));
            yield return null;
        }
    }
}
