using System.Globalization;

namespace CrowdGates.Gates;

/// <summary>Turns each qualifying unit into value + 1 faster units, at most once per unit and in rank order.</summary>
public class AdditiveGate : Gate
{
    public GateDummySpawner? Spawnher;
    public int GateLayer;
    public DummyController? PlayerDummyPrefab;
    public DummyController? EnemyDummyPrefab;
    public BounceEffect? Bounce;
    public ParticleSystem? TriggerEffect;
    public float SpeedNormalBaf = 0.1f;
    public DummyController? spawnedDummy;

    protected internal override void OnValidate() => Spawnher ??= GetComponent<GateDummySpawner>();

    // The gate's sparks get their particles as it is placed, so its first pass allocates nothing.
    protected internal override void Start()
    {
        base.Start();
        TriggerEffect?.Reserve();
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!TryGetSide(other, out var isEnemy)) return;
        // A masked layer without a unit behind it is an authoring slip; nothing to multiply.
        var dummy = other.gameObject.GetComponent<DummyController>();
        if (dummy is null) return;
        if (isEnemy)
        {
            if (dummy.LastLayerInteracted <= GateLayer) return;
            SpawnDummies(dummy, EnemyDummyPrefab!);
        }
        else
        {
            if (dummy.LastLayerInteracted >= GateLayer) return;
            SpawnDummies(dummy, PlayerDummyPrefab!);
        }
        base.OnTriggerEnter(other);
    }

    public override void SetValue(int newValue)
    {
        value = newValue;
        ValueText!.text = "x " + (newValue + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void SetLayer(int layer) => GateLayer = layer;

    void SpawnDummies(DummyController dummy, DummyController prefab)
    {
        dummy.LastLayerInteracted = GateLayer;
        dummy.SpeedUp(SpeedNormalBaf);
        var spawner = Spawnher!;
        var source = dummy.transform;
        var registry = DummyPuppeteer.Instance;
        for (var i = 0; i < value && registry.HasRoom(); i++)
        {
            var position = source.position + spawner.GetRandomSpawnPosition();
            spawnedDummy = spawner.SpawnDummy(prefab, position, source.rotation, dummy.DummyMovementController.MovePoint!);
            spawnedDummy.SpeedUp(SpeedNormalBaf);
            spawnedDummy.LastLayerInteracted = GateLayer;
            spawnedDummy.gameObject.SetActive(true);
        }
        GameSounds.Play(SoundId.GateAdd);
        Bounce!.ScaleEffect(false);
        TriggerEffect!.Play();
    }
}
