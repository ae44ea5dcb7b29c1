namespace CrowdGates.Towers;

/// <summary>
/// Grows its target from a start size each time the object is enabled; an overshooting curve
/// overshoots. Every unit has one, so the growth is a tween lent by the engine for the
/// appearance only: appearing allocates nothing and a unit keeps no growth between appearances.
/// </summary>
public class SpawnAnimation : MonoBehaviour
{
    public float StartScale;
    public float TargetScale = 1f;
    public float animationDuration = 0.3f;
    public AnimationCurve AppearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Transform? animationTarget;
    [NotCopied] TweenPlay growth;

    /// <summary>True while the growth still runs.</summary>
    public bool Growing => growth.IsPlaying;

    protected internal override void OnEnable()
    {
        var target = animationTarget!;
        target.localScale = new Vector3(StartScale);
        growth = target.PlayScale(new Vector3(StartScale), new Vector3(TargetScale), animationDuration, AppearCurve);
    }

    // Like a routine of the object, the growth ends when it is switched off.
    protected internal override void OnDisable() => growth.Kill();
}
