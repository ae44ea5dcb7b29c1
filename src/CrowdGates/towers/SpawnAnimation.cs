namespace CrowdGates.Towers;

/// <summary>Grows its target from a start size each time the object is enabled; an overshooting curve overshoots.</summary>
public class SpawnAnimation : MonoBehaviour
{
    public float StartScale;
    public float TargetScale = 1f;
    public float animationDuration = 0.3f;
    public AnimationCurve AppearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Transform? animationTarget;
    public Coroutine? AnimationRoutine;

    protected internal override void OnEnable()
    {
        if (AnimationRoutine is not null) StopCoroutine(AnimationRoutine);
        AnimationRoutine = StartCoroutine(Appear());
    }

    IEnumerator Appear()
    {
        var t = 0f;
        while (t < animationDuration)
        {
            t = Math.Clamp(MathF.Min(t + Time.deltaTime, animationDuration), 0f, animationDuration);
            var k = AppearCurve.Evaluate(MatematicFunc.Interpolate(t, 0f, animationDuration, 0f, 1f));
            var s = StartScale + (TargetScale - StartScale) * k;
            animationTarget!.localScale = new Vector3(s, s, s);
            yield return new WaitForEndOfFrame();
        }
        AnimationRoutine = null;
    }
}
