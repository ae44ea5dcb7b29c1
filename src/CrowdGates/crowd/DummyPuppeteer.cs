namespace CrowdGates.Crowd;

/// <summary>The crowd registry of a level: lists every live unit, moves them all once a frame, and freezes them at the end.</summary>
public class DummyPuppeteer : MonoSingleton<DummyPuppeteer>
{
    /// <summary>
    /// Most units alive at once, both sides together: several times the largest crowd of any level,
    /// and low enough that no level, however it is written, can run the machine out of memory.
    /// </summary>
    public const int MaxLiveUnits = 20_000;

    public bool IsPlayerWin;
    public bool Enabled = true;
    readonly ComponentList<DummyController> dummies = new();
    // Each unit's mover in the same slot: the frame's loop goes straight to them, without
    // fetching thousands of units from memory only to read where their movers are.
    readonly ComponentList<DummyMovementController> movers = new();
    // Live units per layer; units keep their layer while they run.
    readonly int[] perLayer = new int[32];
    int holes;
    // While the movers are walked their places must hold still, so no holes close then.
    bool moving;
    bool warnedFull;
    // One handler object for every unit, so spawning and dying never allocate a callback.
    [NotCopied] Action<DummyController>? removeHandler;

    Action<DummyController> RemoveHandler => removeHandler ??= RemoveDummy;

    /// <summary>The live units in order of registration.</summary>
    public IReadOnlyList<DummyController> Dummies
    {
        get
        {
            Compact();
            return dummies!;
        }
    }

    public int LiveCount => dummies.Count - holes;

    /// <summary>Whether another unit may come into play; the first refusal of a level is logged once.</summary>
    public bool HasRoom()
    {
        if (LiveCount < MaxLiveUnits) return true;
        if (!warnedFull)
        {
            warnedFull = true;
            Log.Warning($"{MaxLiveUnits} units are alive, the most the game runs at once; no more spawn until some fall", this);
        }
        return false;
    }

    /// <summary>How many live units are on the layer (a player's or an enemy's).</summary>
    public int CountOnLayer(int layer) => (uint)layer < (uint)perLayer.Length ? perLayer[layer] : 0;

    // Every live unit is a pool's clone, and up to a quarter of the places are holes before they
    // close: with room for that, the lists of a level never grow in play. The pools outlive the
    // level and have grown to what earlier levels asked of them.
    protected internal override void Awake()
    {
        base.Awake();
        if (!PoolManager.HasInstance) return;
        var pooled = PoolManager.Instance.PooledCount;
        var room = pooled + pooled / 2;
        dummies.EnsureCapacity(room);
        movers.EnsureCapacity(room);
    }

    protected internal override void Start() => SceneController.Instance.OnLevelEnd += OnLevelEnd;

    // Units outlive the registry in their pool; none of them may call back into it later.
    protected internal override void OnDestroy()
    {
        foreach (var dummy in dummies)
        {
            if (dummy is null) continue;
            dummy.OnDummyDestroy -= RemoveHandler;
            dummy.registry = null;
            dummy.registrySlot = -1;
        }
    }

    public void AddDummy(DummyController dummyController, MovePoint nextMovePoint)
    {
        if (!ReferenceEquals(dummyController.registry, this) || dummyController.registrySlot < 0)
        {
            // A full list that is a quarter holes closes them rather than grow: a crowd that all
            // fell and came back would otherwise leave the list with room for both crowds at once.
            if (!moving && dummies.Count == dummies.Capacity && ManyHoles()) Compact();
            dummyController.registry = this;
            dummyController.registrySlot = dummies.Add(dummyController);
            movers.Add(dummyController.MovementController);
            perLayer[dummyController.gameObject.layer]++;
            RunEvents.RaiseUnitJoined(LiveCount);
        }
        dummyController.OnDummyDestroy += RemoveHandler;
        dummyController.MovementController!.SetMovePoint(nextMovePoint);
    }

    protected internal override void Update()
    {
        if (!Enabled) return;
        // A battle loses units every frame, and closing a hole renumbers every unit behind it:
        // holes are closed once they are a quarter of the list, and skipped until then.
        if (ManyHoles()) Compact();
        moving = true;
        try
        {
            // A listener on a tower waypoint may do anything to any unit before its move: one by one then.
            if (TowerMovePoint.AnyListening)
            {
                foreach (var mover in movers) mover?.UpdateMovement();
                return;
            }
            // Moves on every core, then the arrivals in registry order, as branches hand out their ways in turn.
            movers.StepOnWorkers(static m => m.Move(), static m => m.Arrive());
        }
        finally
        {
            moving = false;
        }
    }

    void RemoveDummy(DummyController dummy)
    {
        dummy.OnDummyDestroy -= RemoveHandler;
        if (!ReferenceEquals(dummy.registry, this) || dummy.registrySlot < 0) return;
        dummies.RemoveAt(dummy.registrySlot);
        movers.RemoveAt(dummy.registrySlot);
        dummy.registrySlot = -1;
        perLayer[dummy.gameObject.layer]--;
        holes++;
    }

    void OnLevelEnd(bool isPlayerWin)
    {
        IsPlayerWin = isPlayerWin;
        var list = Dummies;
        for (var i = 0; i < list.Count; i++) list[i].AnimatorController.PlayDanceAnimaiton(isPlayerWin);
        Enabled = false;
    }

    bool ManyHoles() => holes > 16 && holes * 4 > movers.Count;

    // Removal leaves a hole; closing them once keeps the order of the others without a search per death.
    void Compact()
    {
        if (holes == 0) return;
        dummies.CloseHoles(static (unit, slot) => unit.registrySlot = slot);
        movers.CloseHoles(); // the same holes, so the same slots
        holes = 0;
    }
}
