namespace CrowdGates.Engine.Physics;

/// <summary>
/// The world's physics: trigger entries and exits, solid bodies pushing each other apart in the
/// ground plane, ray casts and overlap queries. It steps on the world's fixed physics step; only
/// enabled colliders on active objects take part.
/// </summary>
public sealed class PhysicsWorld : IWorldSystem
{
    // Shared by every world, so a stamp left on an object by an earlier world never matches a later one.
    static int stepSerial;

    readonly StepSnapshot snapshot = new();
    readonly SpatialGrid grid = new();
    readonly CandidatePairs candidates = new();
    readonly ContactPass narrow = new();
    readonly TriggerDispatcher dispatcher = new();
    readonly TriggerLayerMatrix ignoredTriggers = new();
    // In order of registration, so the colliders of one object sit side by side and a step reads
    // its transform and body once. A collider that leaves leaves a hole; the holes are closed,
    // order kept, once they are a quarter of the slots, so a death costs a cleared slot, and
    // before the registry grows once they are a sixteenth, so a pool that turns over its clones
    // reuses their slots instead of growing every per-slot buffer of the step by half.
    RegisteredCollider[] registry = new RegisteredCollider[64];
    int end;
    int holes;
    ContactList contacts = new();
    ContactList spare = new();
    int currentStep = stepSerial;
    bool stepping;

    /// <summary>Set by a benchmark to time the step's stages; null outside one.</summary>
    internal PhysicsStageTimes? StageTimes { get; set; }

    /// <summary>Grid (the default) or the all-pairs reference; both find the same contacts.</summary>
    public BroadPhaseMode BroadPhase { get; set; } = BroadPhaseMode.Grid;

    /// <summary>Edge of the broad phase's cells in world units; 0 (the default) sizes them from the colliders each step.</summary>
    public float CellSize
    {
        get => grid.FixedCellSize;
        set => grid.FixedCellSize = value > 0f ? value : 0f;
    }

    /// <summary>Share of the overlap between solids resolved per step; below 1 a packed crowd settles instead of jittering.</summary>
    public float SeparationRelaxation { get; set; } = 0.5f;

    /// <summary>
    /// Stops (or restarts) trigger contacts between colliders of the two layers, the same layer
    /// twice included; their solids go on pushing each other apart. Contacts already made between
    /// them end at the next step, with their exits.
    /// </summary>
    public void IgnoreLayerTriggers(int layerA, int layerB, bool ignore = true) => ignoredTriggers.Set(layerA, layerB, ignore);

    /// <summary>Whether trigger contacts between the two layers are ignored.</summary>
    public bool IgnoresLayerTriggers(int layerA, int layerB) => ignoredTriggers.IgnoresChecked(layerA, layerB);

    /// <summary>Colliders taking part right now.</summary>
    public int ColliderCount => end - holes;

    /// <summary>A copy of the list of colliders taking part right now, in no particular order.</summary>
    public Collider[] GetColliders()
    {
        var result = new Collider[end - holes];
        var n = 0;
        for (var i = 0; i < end; i++)
            if (registry[i].Collider is { } c) result[n++] = c;
        return result;
    }

    /// <summary>Pairs of sides in trigger contact after the last step.</summary>
    public int ContactCount => contacts.Count;

    /// <summary>Pairs of sides the last step's broad phase handed to the narrow phase.</summary>
    public int CandidatePairCount => candidates.Count;

    /// <summary>Cell edge the grid used in the last step.</summary>
    public float LastCellSize => grid.CellSize;

    /// <summary>Sides the grid's last step found larger than a cell (tested against the cells they cover).</summary>
    public int LastLargeSideCount => grid.LargeCount;

    public void Attach(World world) => world.PhysicsStep += Step;

    /// <summary>One physics step now: what the world's fixed step runs.</summary>
    public void Step()
    {
        if (stepping)
        {
            Log.Error("a physics step was asked for from inside a trigger callback; ignored");
            return;
        }
        stepping = true;
        try
        {
            var previousStep = currentStep;
            currentStep = ++stepSerial;
            var times = StageTimes;
            times?.Start();
            snapshot.Build(registry, end, currentStep, previousStep);
            times?.End(PhysicsStageTimes.Snapshot);
            if (BroadPhase == BroadPhaseMode.Naive) candidates.FindAllPairs(snapshot);
            else grid.FindPairs(snapshot, candidates);
            times?.End(PhysicsStageTimes.BroadPhase);
            spare.Clear();
            narrow.Run(snapshot, candidates, ignoredTriggers, spare, contacts, SeparationRelaxation);
            times?.End(PhysicsStageTimes.NarrowPhase);
            (contacts, spare) = (spare, contacts);
            contacts.TakeObjects(snapshot.Objects, registry);
            dispatcher.DeliverEntries(contacts, currentStep);
            dispatcher.DeliverExits(spare, previousStep);
            times?.End(PhysicsStageTimes.Deliveries);
        }
        finally
        {
            stepping = false;
        }
    }

    /// <summary>
    /// Runs the broad phase alone once more on the last step's colliders and returns the pairs it
    /// found; lets a benchmark time the grid against the all-pairs reference on the very same crowd.
    /// </summary>
    internal int RunBroadPhaseOnly(BroadPhaseMode mode)
    {
        if (stepping) throw new InvalidOperationException("the broad phase cannot run inside a physics step");
        if (mode == BroadPhaseMode.Naive) candidates.FindAllPairs(snapshot);
        else grid.FindPairs(snapshot, candidates);
        return candidates.Count;
    }

    /// <summary>The nearest collider on a layer of the mask that the ray enters within the distance; triggers count.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        var dir = ray.direction;
        if (dir == Vector3.Zero || !(maxDistance >= 0f)) return false;
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < end; i++)
        {
            if (!Shape(i, layerMask, out var shape)) continue;
            var c = registry[i].Collider;
            if (!ShapeRaycast.Raycast(shape, ray.origin, dir, out var distance, out var normal) || distance > best) continue;
            if (found && distance == best && c.GetInstanceID() > hit.collider.GetInstanceID()) continue; // a tie goes to the older collider
            best = distance;
            found = true;
            hit = new RaycastHit { point = ray.origin + dir * distance, normal = normal, distance = distance, collider = c };
        }
        return found;
    }

    /// <summary>Every collider on a layer of the mask that overlaps the ball, triggers included.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = -1)
    {
        var result = new List<Collider>();
        for (var i = 0; i < end; i++)
            if (Shape(i, layerMask, out var shape) && ShapeOverlap.SphereOverlaps(center, radius, shape)) result.Add(registry[i].Collider);
        return result.ToArray();
    }

    // Whether the collider takes part in this world, in the slot it notes.
    bool Holds(Collider c) => (uint)c.physicsSlot < (uint)end && ReferenceEquals(registry[c.physicsSlot].Collider, c);

    internal void Register(Collider c)
    {
        if (Holds(c)) return;
        if (end == registry.Length)
        {
            if (holes * 16 > end) CloseHoles();
            else Array.Resize(ref registry, ArrayGrowth.Size(end, end + 1));
        }
        var go = c.gameObject;
        registry[end] = new RegisteredCollider
        {
            Collider = c,
            Transform = go.transform,
            Id = c.GetInstanceID(),
            Layer = (byte)go.layer,
        };
        CopySettings(ref registry[end], c);
        c.physicsSlot = end++;
    }

    internal void Unregister(Collider c)
    {
        if (!Holds(c)) return;
        var slot = c.physicsSlot;
        // Its side forgets its contacts: entries still pending in this step are dropped and a
        // later overlap is a new entry.
        c.physicsLastDrop = currentStep;
        if (registry[slot].Body is { } body) body.physicsLastDrop = currentStep;
        registry[slot] = default;
        c.physicsSlot = -1;
        holes++;
        if (holes > 16 && holes * 4 > end) CloseHoles();
    }

    void CloseHoles()
    {
        var n = 0;
        for (var i = 0; i < end; i++)
        {
            if (registry[i].Collider is not { } c) continue;
            if (n != i)
            {
                registry[n] = registry[i];
                c.physicsSlot = n;
            }
            n++;
        }
        Array.Clear(registry, n, end - n);
        end = n;
        holes = 0;
    }

    internal void LayerChanged(Collider c, int layer)
    {
        if (Holds(c)) registry[c.physicsSlot].Layer = (byte)layer;
    }

    internal void SettingsChanged(Collider c)
    {
        if (Holds(c)) CopySettings(ref registry[c.physicsSlot], c);
    }

    static void CopySettings(ref RegisteredCollider r, Collider c)
    {
        var local = c.Local;
        r.Kind = local.Kind;
        r.IsTrigger = local.IsTrigger;
        r.Center = local.Center;
        r.Radius = local.Radius;
    }

    /// <summary>Whether the side lost a collider in or after the given step.</summary>
    internal static bool DroppedSince(Object owner, int step) =>
        (owner is Rigidbody body ? body.physicsLastDrop : ((Collider)owner).physicsLastDrop) >= step;

    // Queries read the transforms as they are now, not as the last step saw them.
    bool Shape(int slot, int layerMask, out WorldShape shape)
    {
        ref var r = ref registry[slot];
        if (r.Collider is null || (layerMask & (1 << r.Layer)) == 0)
        {
            shape = default;
            return false;
        }
        r.Collider.ComputeWorldShape(out shape);
        return true;
    }
}
