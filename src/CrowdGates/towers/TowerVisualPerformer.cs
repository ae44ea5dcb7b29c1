namespace CrowdGates.Towers;

/// <summary>A tower's feedback: a white flash and a bounce on every hit, the wreck and a screen shake on death.</summary>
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
    public bool canApplyEffect = true;
    public CoroutineItem? waitCorutine;
    public Coroutine? ScaleRoutine;

    protected internal override void Start() => bounceEffect = GetComponent<BounceEffect>();

    public void Flik()
    {
        if (!canApplyEffect) return;
        Mesh!.material = whiteMaterial;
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
        ScreenShake.Instance.Shake();
    }
}
