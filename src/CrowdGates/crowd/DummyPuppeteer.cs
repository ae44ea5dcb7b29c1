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
    readonly List<DummyController?> dummies = new();
    // Each unit's mover in the same slot: the frame's loop goes straight to them, without
    // fetching thousands of units from memory only to read where their movers are.
    readonly List<DummyMovementController?> movers = new();
    // Live units per layer; units keep their layer while they run.
    readonly int[] perLayer = new int[32];
    int holes;
    bool warnedFull;
    // One handler object for every unit, so spawning and dying never allocate a callback.
    [NotCopied] Action<DummyController>? removeHandler;
    [NotCopied] MoveJob? moveJob;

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
            dummyController.registry = this;
            dummyController.registrySlot = dummies.Count;
            dummies.Add(dummyController);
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
        if (holes > 16 && holes * 4 > movers.Count) Compact();
        // A listener on a tower waypoint may do anything to any unit mid-loop: one by one then.
        if (TowerMovePoint.AnyListening || WorkerThreads.Count == 1)
        {
            for (var i = 0; i < movers.Count; i++)
            {
                FetchAhead(i, movers.Count);
                movers[i]?.UpdateMovement();
            }
            return;
        }
        (moveJob ??= new MoveJob(this)).Run();
    }

    // Thousands of units lie all over the heap: each step of the loop starts fetching a mover
    // further on, then what the mover reads, so they are at hand when needed.
    void FetchAhead(int i, int n)
    {
        if (i + 8 < n) CacheHint.Load(movers[i + 8]);
        if (i + 4 < n) movers[i + 4]?.FetchParts();
    }

    void RemoveDummy(DummyController dummy)
    {
        dummy.OnDummyDestroy -= RemoveHandler;
        if (!ReferenceEquals(dummy.registry, this) || dummy.registrySlot < 0) return;
        dummies[dummy.registrySlot] = null;
        movers[dummy.registrySlot] = null;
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

    // Removal leaves a hole; closing them once keeps the order of the others without a search per death.
    void Compact()
    {
        if (holes == 0) return;
        var write = 0;
        for (var read = 0; read < dummies.Count; read++)
        {
            if (read + 16 < dummies.Count) CacheHint.Load(dummies[read + 16]); // only the unit itself is touched here
            var d = dummies[read];
            if (d is null) continue;
            d.registrySlot = write;
            movers[write] = movers[read];
            dummies[write++] = d;
        }
        dummies.RemoveRange(write, dummies.Count - write);
        movers.RemoveRange(write, movers.Count - write);
        holes = 0;
    }

    /// <summary>
    /// The frame's moves in fixed chunks of units, on every worker thread: a unit's move touches
    /// only the unit. The waypoints reached (shared, handing out branches in turn) are then
    /// arrived at here, chunk after chunk, so in the order the one-by-one loop has them.
    /// </summary>
    sealed class MoveJob(DummyPuppeteer registry) : IChunkJob
    {
        const int UnitsPerChunk = 256;
        (int Unit, MovePoint Point)[][] arrivals = [];
        int[] arrivalCounts = [];

        public void Run()
        {
            var movers = registry.movers;
            var chunks = (movers.Count + UnitsPerChunk - 1) / UnitsPerChunk;
            if (arrivals.Length < chunks)
            {
                var grown = new (int, MovePoint)[chunks][];
                Array.Copy(arrivals, grown, arrivals.Length);
                for (var c = arrivals.Length; c < chunks; c++) grown[c] = new (int, MovePoint)[UnitsPerChunk]; // every unit of the chunk may arrive
                arrivals = grown;
                arrivalCounts = new int[chunks];
            }
            WorkerPool.Run(this, chunks);
            for (var c = 0; c < chunks; c++)
            {
                var list = arrivals[c];
                for (var k = 0; k < arrivalCounts[c]; k++)
                {
                    movers[list[k].Unit]!.Arrive(list[k].Point);
                    list[k] = default;
                }
            }
        }

        public void RunChunk(int chunk)
        {
            var movers = registry.movers;
            var from = chunk * UnitsPerChunk;
            var to = Math.Min(movers.Count, from + UnitsPerChunk);
            var list = arrivals[chunk];
            var n = 0;
            for (var i = from; i < to; i++)
            {
                registry.FetchAhead(i, to);
                if (movers[i]?.MoveHoldingArrival() is { } point) list[n++] = (i, point);
            }
            arrivalCounts[chunk] = n;
        }
    }
}
