namespace CrowdGates.Towers;

/// <summary>A tower's feedback: a white flash, a jolt and sparks on a hit (at most every reset time) and a bounce on every one; the wreck, a dust cloud and a screen shake on death.</summary>
public class TowerVisualPerformer : MonoBehaviour
{
    public MeshRenderer? Mesh;
    public Transform? DieObject;
    public ParticleSystem? DestrpyParticle;
    public Material? defaultMaterial;
    public Material? whiteMaterial;
    public float effectDurationflickDuration = 0.1f;
    public float effectResetTime = 0.15f;
    public BounceEffect? bounceEffect;
    public HitShake? hitShake;
    public ParticleSystem? hitSparks;
    /// <summary>An inactive effect copied at the death; the copy removes itself.</summary>
    public GameObject? dustCloud;
    public bool canApplyEffect = true;
    public Coroutine? ScaleRoutine;

    // Made once, so a hit allocates nothing: the flash's end and the next hit's readiness.
    [NotCopied] DelayedCall? flashOff;
    [NotCopied] DelayedCall? ready;
    // Only the latest flash turns the white off: an earlier one still pending comes due before this.
    [NotCopied] double flashEnds;

    protected internal override void Awake()
    {
        flashOff ??= new DelayedCall(this, EndFlash);
        ready ??= new DelayedCall(this, () => canApplyEffect = true);
    }

    protected internal override void Start() => bounceEffect = GetComponent<BounceEffect>();

    public void Flik()
    {
        if (!canApplyEffect) return;
        Mesh!.material = whiteMaterial;
        hitShake?.Kick();
        hitSparks?.Play();
        var flash = MathF.Max(effectDurationflickDuration, MinWait);
        flashEnds = Time.timeAsDouble + flash;
        (flashOff ??= new DelayedCall(this, EndFlash)).Start(flash);
        canApplyEffect = false;
        (ready ??= new DelayedCall(this, () => canApplyEffect = true)).Start(MathF.Max(effectResetTime, MinWait));
    }

    // As the routines' own waits: never within the call.
    const float MinWait = 0.01f;

    void EndFlash()
    {
        if (Time.timeAsDouble + 1e-6 >= flashEnds) Mesh!.material = defaultMaterial;
    }

    public void ScaleEffect() => bounceEffect!.ScaleEffect(true);

    public void DieEffect()
    {
        Mesh!.gameObject.SetActive(false);
        DieObject!.gameObject.SetActive(true);
        DestrpyParticle!.Play();
        if (dustCloud is not null) Instantiate(dustCloud, transform.position, Quaternion.Identity).SetActive(true);
        ScreenShake.Instance.Shake();
    }
}
