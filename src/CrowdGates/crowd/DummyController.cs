namespace CrowdGates.Crowd;

/// <summary>One crowd unit: a pooled object that dies by contact or at a divide-gate and announces its removal.</summary>
public class DummyController : PoolObject
{
    public DummyMovementController? MovementController;
    public AnimatorController? animatorController;
    public int layer;
    public Collider? triggerCollider;
    public Collider? spaceCollider;
    UnitSettings? settings;
    public event Action<DummyController>? OnDummyDestroy;

    // Where the registry keeps this unit, so removal needs no search.
    [NotCopied] internal DummyPuppeteer? registry;
    [NotCopied] internal int registrySlot = -1;
    // The shrink of the last death, to stop it should the unit come back while it still plays.
    [NotCopied] TweenPlay shrink;
    // One for every unit, so a death allocates no routine and a unit keeps none.
    static readonly DelayedCall<DummyController> DestroyAfterShrink = new(static unit => unit.Destroy());

    /// <summary>Shared with every unit of the same template: a change here changes them all.</summary>
    public UnitSettings Settings => settings ??= new UnitSettings();

    public int StartLayerInteracted
    {
        get => Settings.StartLayerInteracted;
        set => Settings.StartLayerInteracted = value;
    }

    public GameObject? DieEffect
    {
        get => Settings.DieEffect;
        set => Settings.DieEffect = value;
    }

    public ParticleSystem? DeathBurst
    {
        get => Settings.DeathBurst;
        set => Settings.DeathBurst = value;
    }

    public int DeathBurstCount
    {
        get => Settings.DeathBurstCount;
        set => Settings.DeathBurstCount = value;
    }

    public float DieDuration
    {
        get => Settings.DieDuration;
        set => Settings.DieDuration = value;
    }

    public Material? DefaultMaterial
    {
        get => Settings.DefaultMaterial;
        set => Settings.DefaultMaterial = value;
    }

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

    protected internal override void Start()
    {
        if (SceneController.HasInstance && SceneController.Instance.isELevelEnd)
            animatorController!.PlayDanceAnimaiton(DummyPuppeteer.Instance.IsPlayerWin);
    }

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
        // A second fall while the first shrink still plays starts another one.
        shrink = transform.PlayScale(Vector3.Zero, DieDuration);
        if (DieEffect != null)
        {
            var effect = Instantiate(DieEffect, transform.position, transform.rotation);
            Destroy(effect, 1.5f);
        }
        DestroyAfterShrink.Start(this, Math.Max(DieDuration, 0.01f));
    }

    void Burst() => DeathBurst?.EmitAt(transform.position + new Vector3(0f, 0.5f, 0f), DeathBurstCount);

    public override void Destroy() => base.Destroy();

    public override void ResetDefaults()
    {
        base.ResetDefaults();
        // A shrink still running from the last death must not reach the reused unit.
        shrink.Kill();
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
