/*
 * Ties a tower's health, spawner and visuals together through events hooked up in Start. The
 * level's start raises levelStartFlag; its end or the optional trigger lowers it. While it is
 * down, Update returns early and both the burst and buff timers stand still. Damage goes to
 * HpController, whose events bring back the visuals, the sound and the subclass's ending.
 */
namespace CrowdGates.Towers;

/// <summary>A tower: spawns bursts from the first tap on, faster every few seconds, until the level ends.</summary>
public abstract class TowerController : MonoBehaviour
{
    public HpController? HpController;
    public TowerDummySpawner? Spawner;
    public TowerVisualPerformer? VisualPerformer;
    public bool levelStartFlag;
    public float waitTimeBeforeBuff = 5f;
    public float BuffAmountNormalized = 0.1f;
    public DisableSpawnTrigger? DisableSpawnTrigger;
    public float waitTime;

    public TowerDummySpawner DummySpawner => Spawner!;

    public HpController HP => HpController!;

    protected internal override void OnValidate()
    {
        HpController ??= GetComponent<HpController>();
        Spawner ??= GetComponent<TowerDummySpawner>();
        VisualPerformer ??= GetComponent<TowerVisualPerformer>();
    }

    protected internal override void Start()
    {
        var scene = SceneController.Instance;
        scene.OnLevelStart += () => levelStartFlag = true;
        scene.OnLevelEnd += _ => levelStartFlag = false;
        if (DisableSpawnTrigger is not null) DisableSpawnTrigger.OnDisovleTrigger += () => levelStartFlag = false;
        // Runs on any health change, healing included; Flik limits its own rate, while the bounce
        // restarts each time.
        HpController!.OnHPChanged += _ =>
        {
            VisualPerformer!.Flik();
            VisualPerformer.ScaleEffect();
        };
        // Calls the subclass's override, and before the sound, as handlers run in the order they
        // were added.
        HpController.OnDie += HpController_OnDie;
        HpController.OnDie += () => GameSounds.Play(SoundId.TowerDestroyed);
    }

    protected virtual void HpController_OnDie() => VisualPerformer!.DieEffect();

    protected internal override void Update()
    {
        if (!levelStartFlag) return;
        Spawner!.UpdateSpawner();
        waitTime += Time.deltaTime;
        if (waitTime <= waitTimeBeforeBuff) return;
        waitTime = 0f;
        // Each buff takes a share of the current interval: 0.5 s becomes 0.45, then 0.405.
        Spawner.Buff(BuffAmountNormalized);
    }

    public void DeelDamage(float damage) => HpController!.RemoveHP(damage);
}
