namespace CrowdGates.Towers;

/// <summary>
/// Grows its target from a start size each time the object is enabled; an overshooting curve
/// overshoots. Every unit has one, so the growth is one routine kept with the behaviour and
/// started again at each appearance: appearing allocates nothing.
/// </summary>
public class SpawnAnimation : MonoBehaviour
{
    public float StartScale;
    public float TargetScale = 1f;
    public float animationDuration = 0.3f;
    public AnimationCurve AppearCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Transform? animationTarget;
    [NotCopied] Growth? growth;

    /// <summary>True while the growth still runs.</summary>
    public bool Growing => growth is { Running: true };

    protected internal override void Awake()
    {
        growth ??= new Growth(this);
    }

    protected internal override void OnEnable() => (growth ??= new Growth(this)).Restart();

    void Apply(float t)
    {
        var k = AppearCurve.Evaluate(MatematicFunc.Interpolate(t, 0f, animationDuration, 0f, 1f));
        var s = StartScale + (TargetScale - StartScale) * k;
        animationTarget!.localScale = new Vector3(s, s, s);
    }

    sealed class Growth(SpawnAnimation owner) : KeptRoutine(owner)
    {
        float t;

        protected override void Begin() => t = 0f;

        protected override bool Advance()
        {
            t = Math.Clamp(t + Time.deltaTime, 0f, owner.animationDuration);
            owner.Apply(t);
            return t < owner.animationDuration;
        }
    }
}
