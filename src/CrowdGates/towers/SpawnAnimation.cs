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
    [NotCopied] Coroutine? handle;

    /// <summary>True while the growth still runs.</summary>
    public bool Growing => handle is { done: false } h && ReferenceEquals(h.routine, growth);

    protected internal override void Awake()
    {
        growth ??= new Growth(this);
    }

    protected internal override void OnEnable()
    {
        var g = growth ??= new Growth(this);
        // The handle is the engine's and may run another routine by now: stop it only while it is ours.
        if (Growing) StopCoroutine(handle!);
        g.Restart();
        handle = EngineRoot.World.Routines.StartRecycled(this, g);
    }

    void Apply(float t)
    {
        var k = AppearCurve.Evaluate(MatematicFunc.Interpolate(t, 0f, animationDuration, 0f, 1f));
        var s = StartScale + (TargetScale - StartScale) * k;
        animationTarget!.localScale = new Vector3(s, s, s);
    }

    sealed class Growth(SpawnAnimation owner) : IEnumerator
    {
        float t;
        bool finished;

        public object? Current => null;

        public void Restart()
        {
            t = 0f;
            finished = false;
        }

        public bool MoveNext()
        {
            if (finished) return false;
            t = Math.Clamp(t + Time.deltaTime, 0f, owner.animationDuration);
            owner.Apply(t);
            finished = !(t < owner.animationDuration);
            return !finished;
        }

        public void Reset() => Restart();
    }
}
