namespace CrowdGates.Crowd;

/// <summary>One crowd unit: a pooled object that dies by contact or at a divide-gate and announces its removal.</summary>
public class DummyController : PoolObject
{
    public DummyMovementController? MovementController;
    public AnimatorController? animatorController;
    public int StartLayerInteracted = -1;
    public int layer;
    public Collider? triggerCollider;
    public Collider? spaceCollider;
    public GameObject? DieEffect;
    /// <summary>The shared burst of this side's colour a death throws out; one system for every unit.</summary>
    public ParticleSystem? DeathBurst;
    public int DeathBurstCount = 6;
    public float DieDuration = 0.2f;
    public Material? DefaultMaterial;
    public event Action<DummyController>? OnDummyDestroy;

    // Where the registry keeps this unit, so removal needs no search.
    [NotCopied] internal DummyPuppeteer? registry;
    [NotCopied] internal int registrySlot = -1;
    // Kept between deaths and played again, so a death allocates no tween and no routine.
    [NotCopied] Tween? shrink;
    [NotCopied] DelayedCall? returnToPool;
    [NotCopied] bool animatorHooked;

    public DummyMovementController DummyMovementController => MovementController!;

    public AnimatorController AnimatorController => animatorController!;

    /// <summary>The rank of the last add-gate that multiplied this unit.</summary>
    public int LastLayerInteracted
    {
        get => layer;
        set => layer = value;
    }

    protected internal override void OnValidate()
    {
        MovementController ??= GetComponent<DummyMovementController>();
        if (animatorController is null && transform.childCount > 0)
            animatorController = transform.GetChild(0).GetComponent<AnimatorController>();
    }

    // Everything a death needs is made with the unit, so not even a unit's first death allocates.
    protected internal override void Awake()
    {
        base.Awake();
        returnToPool ??= new DelayedCall(this, Destroy);
        shrink ??= transform.DOScale(0f, DieDuration).Held();
        HookAnimator();
    }

    protected internal override void Start()
    {
        HookAnimator();
        var anim = animatorController!;
        if (SceneController.HasInstance && SceneController.Instance.isELevelEnd)
            anim.PlayDanceAnimaiton(DummyPuppeteer.Instance.IsPlayerWin);
    }

    // Made with the unit rather than at its first start, so a pool's clone costs nothing when first used.
    void HookAnimator()
    {
        if (animatorHooked || animatorController is not { } anim) return;
        animatorHooked = true;
        anim.OnDieAnimaitonEnd += Destroy;
        anim.OnPunchAnimaitonEnd += PunchEnded;
    }

    void PunchEnded() => animatorController!.PlayDieAnimaiton(Random.Range(0, animatorController.dieAnimationCount));

    protected internal override void OnEnable() => animatorController!.PlayRunAnimaiton();

    public void SpeedUp(float speedNormalBaf)
    {
        MovementController!.SpeedUp(speedNormalBaf);
        animatorController!.SetAnimSpeed(MovementController.Speed);
    }

    /// <summary>Removal at a divide-gate: no shrink, no effect, back to the pool at once.</summary>
    public void GateDie()
    {
        SetColliders(false);
        Burst();
        OnDummyDestroy?.Invoke(this);
        Destroy();
    }

    /// <summary>Death by contact: shrinks for <see cref="DieDuration"/>, then returns to the pool.</summary>
    public void FallDie()
    {
        SetColliders(false);
        Burst();
        OnDummyDestroy?.Invoke(this);
        Shrink();
        if (DieEffect != null)
        {
            var effect = Instantiate(DieEffect, transform.position, transform.rotation);
            Destroy(effect, 1.5f);
        }
        (returnToPool ??= new DelayedCall(this, Destroy)).Start(Math.Max(DieDuration, 0.01f));
    }

    void Burst() => DeathBurst?.EmitAt(transform.position + new Vector3(0f, 0.5f, 0f), DeathBurstCount);

    // A second fall while the first shrink still plays starts another one, as a fresh tween would.
    void Shrink()
    {
        if (shrink is { CanRestart: true } spent) spent.Restart(DieDuration);
        else shrink = transform.DOScale(0f, DieDuration);
    }

    public override void Destroy() => base.Destroy();

    public override void ResetDefaults()
    {
        base.ResetDefaults();
        // A shrink still running from the last death must not reach the reused unit.
        shrink?.Kill();
        animatorController!.Mesh!.material = DefaultMaterial;
        transform.localScale = Vector3.One;
        SetColliders(true);
        layer = StartLayerInteracted;
        MovementController!.ResetMotion();
        animatorController.ResetSpeed();
    }

    void SetColliders(bool on)
    {
        triggerCollider!.enabled = on;
        spaceCollider!.enabled = on;
    }
}
