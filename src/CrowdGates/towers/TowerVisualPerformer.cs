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
    public CoroutineItem? waitCorutine;
    public Coroutine? ScaleRoutine;

    protected internal override void Start() => bounceEffect = GetComponent<BounceEffect>();

    public void Flik()
    {
        if (!canApplyEffect) return;
        Mesh!.material = whiteMaterial;
        hitShake?.Kick();
        hitSparks?.Play();
        waitCorutine?.Stop();
        waitCorutine = CoroutineTemplate.WaitAndDoCoroutine(this, effectDurationflickDuration, () => Mesh.material = defaultMaterial);
        canApplyEffect = false;
        CoroutineTemplate.WaitAndDoCoroutine(this, effectResetTime, () => canApplyEffect = true);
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
