using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace CrowdGates.Engine.Physics;

/// <summary>
/// What one physics step sees: every registered collider's world shape, cached once, and the
/// sides they belong to (a body with all its colliders, or one static collider).
/// </summary>
internal sealed class StepSnapshot
{
    public ColliderData[] Colliders = new ColliderData[64];
    public WorldShape[] Shapes = new WorldShape[64];
    public SideData[] Sides = new SideData[64];

    /// <summary>Per side, the balls of a side that <see cref="SideData.IsTwoBall"/>; stale for the others.</summary>
    public TwoBallBody[] TwoBalls = new TwoBallBody[64];

    /// <summary>Per side, its mass, its push so far and, for a two-ball body, its solid ball.</summary>
    public SideMotion[] Motion = new SideMotion[64];
    public int SideCount;

    /// <summary>
    /// A body of this step hangs under another body: pushing one moves the other, so the step's
    /// moves are made one after the other, in side order, and never on several threads.
    /// </summary>
    public bool NestedBodies;

    // The last parents looked at for a body above them (none): a crowd has the few of its pools.
    readonly Transform?[] plainParents = new Transform?[4];
    int plainParentNext;

    /// <summary>The objects behind this step's indices; kept from step to step, so mostly only compared.</summary>
    public readonly SnapshotObjects Objects = new();

    // How many colliders (or sides) ahead a loop starts fetching the objects it will read.
    const int Ahead = 16;

    // Per registry slot, what the gathering found: a hole or another collider of the object
    // before (Skip), the first collider of an object (Head, its pose gathered), the first of a
    // two-ball pair (TwoBallHead, its balls and body gathered too), or, on several threads, the
    // first collider of an object whose body other objects share (SharedHead, its pose gathered).
    const byte Skip = 0, Head = 1, TwoBallHead = 2, SharedHead = 3;
    const int SlotsPerChunk = 1024;
    byte[] slotKind = new byte[64];
    int[] pairSide = new int[64]; // the side a two-ball head, or a shared body's first head, was given; or -1
    bool onWorkers; // gathered, counted and written in passes over fixed chunks, on all threads
    // Slot i's kind and side sit at i & scratchMask: every slot's on the workers, a small ring in
    // one sweep (each slot is gathered and used at once, so memory is not filled for nothing).
    int scratchMask = -1;
    const int SweepRing = 63;
    // The pose and balls gathered for a head: in one sweep in these rings; on the workers in the
    // head's own collider records (a pair's balls after the pose, on into its second record), which
    // are written only after they are read, so a crowd's slots need no scratch arrays of their own.
    readonly Pose[] poseRing = new Pose[SweepRing + 1];
    readonly GatheredPair[] pairRing = new GatheredPair[SweepRing + 1];
    readonly Gathering gathering;
    RegisteredCollider[] building = [];
    int buildEnd, buildStep, buildPreviousStep;

    public StepSnapshot() => gathering = new Gathering(this);

    /// <summary>
    /// Takes the step's picture of the registry, its sides numbered in slot order. On several
    /// threads the heavy reads (poses, balls, bodies) are gathered per slot, the sides each chunk
    /// of slots makes are counted, and each chunk makes its sides from where the counts before it
    /// end, all on every thread; only the sides of bodies that several objects share are made here,
    /// after the others. On one thread the same is done slot by slot in one sweep.
    /// </summary>
    public void Build(RegisteredCollider[] registered, int end, int step, int previousStep)
    {
        EnsureSlots(end);
        SideCount = 0;
        NestedBodies = false;
        Array.Clear(plainParents);
        building = registered;
        buildEnd = end;
        buildStep = step;
        buildPreviousStep = previousStep;
        var chunks = (end + SlotsPerChunk - 1) / SlotsPerChunk;
        if (WorkerThreads.Count == 1 || chunks < 2)
        {
            onWorkers = false;
            scratchMask = SweepRing;
            SideCount = Number(0, end, 0, Pass.Sweep, plainParents, ref plainParentNext);
        }
        else
        {
            onWorkers = true;
            scratchMask = -1;
            EnsureScratch(end);
            gathering.EnsureChunks(chunks);
            gathering.Run(Pass.Gather, chunks);
            gathering.MakeRoomForShapes(chunks);
            gathering.Run(Pass.Count, chunks);
            SideCount = gathering.NumberChunks(chunks);
            EnsureSides(SideCount); // the chunks write their sides from here on
            gathering.Run(Pass.Write, chunks);
            gathering.WriteShared(chunks);
        }
        building = [];
        Objects.ForgetUnused(SideCount);
    }

    // What a pass over the slots does: gather them on the workers; count the sides of a chunk; or
    // number and make sides, in one sweep (gathering each slot just before), for a chunk (all but
    // the sides of shared bodies), or for the shared bodies alone.
    enum Pass { Gather, Count, Sweep, Write, Shared }

    // Numbers and makes the sides of the objects whose first collider lies in from..to, in slot
    // order from the number given, and returns the number after the last. A shared body's first
    // head only takes its number in a chunk's pass: its side is made in the pass over shared
    // bodies, which numbers nothing.
    int Number(int from, int to, int next, Pass pass, Transform?[] parents, ref int parentNext)
    {
        var registered = building;
        var step = buildStep;
        var previousStep = buildPreviousStep;
        var sharedPass = pass == Pass.Shared;
        Transform? lastGathered = null;
        Rigidbody? lastBody = null;
        var shared = false;
        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        byte layer = 0;
        for (var i = from; i < to; i++)
        {
            if (i + Ahead < to)
            {
                // Transforms and bodies lie all over the heap: start fetching the ones a few colliders on.
                ref var soon = ref registered[i + Ahead];
                if (pass == Pass.Sweep) CacheHint.Load(soon.Transform, 3);
                if (pass == Pass.Sweep || slotKind[i + Ahead] != Skip) CacheHint.Load(soon.Body);
            }
            if (pass == Pass.Sweep) GatherSlot(i, ref lastGathered, parents, ref parentNext);
            ref var r = ref registered[i];
            if (r.Collider is null) continue;
            var kind = slotKind[i & scratchMask];
            if (kind != Skip)
            {
                shared = kind == SharedHead;
                if (shared != sharedPass)
                {
                    if (shared && IsFirstClaim(r.Body!, i)) pairSide[i] = next++;
                    continue;
                }
                layer = r.Layer;
                lastBody = r.Body;
                // Gathered on the workers, a body found by a second object is shared already; in
                // one sweep a body met before has this step's stamp.
                if (kind == TwoBallHead && (onWorkers || lastBody!.physicsStamp != step))
                {
                    pairSide[i & scratchMask] = next++;
                    WriteTwoBallSide(i);
                    i++;
                    continue;
                }
                ref var pose = ref PoseAt(i);
                position = pose.Position;
                rotation = pose.Rotation;
                scale = pose.Scale;
            }
            else if (shared != sharedPass)
            {
                continue; // a collider of an object the other pass makes
            }
            else if (!ReferenceEquals(r.Body, lastBody))
            {
                r.Body = lastBody; // another collider of the object just read: same pose, same body
            }
            ref var data = ref Colliders[i];
            data.Id = r.Id;
            data.Trigger = r.IsTrigger;
            var body = lastBody;
            int side;
            if (body is null) side = StaticSide(next++, r.Collider, step, previousStep);
            else if (body.physicsStamp == step) side = body.physicsSide;
            else
            {
                var number = sharedPass ? pairSide[i] : next++;
                side = BodySide(number, body, ReferenceEquals(body.gameObjectRef, r.Transform.gameObjectRef) ? r.Transform : body.transform, step, previousStep, parents, ref parentNext);
            }
            data.Layer = layer;
            if (r.Kind == ShapeKind.Sphere) PlaceSphere(ref data, in r, position, rotation, scale);
            else PlaceShape(ref data, ref ShapeAt(i), r.Collider.Local, position, rotation, scale);
            AddToSide(side, ref data, i);
        }
        return next;
    }

    // How many sides the objects whose first collider lies in from..to make, as Number makes them.
    int CountSides(int from, int to, out bool anyShared)
    {
        var count = 0;
        var staticObject = false;
        anyShared = false;
        for (var i = from; i < to; i++)
        {
            switch (slotKind[i])
            {
                case Head:
                    staticObject = building[i].Body is null;
                    count++; // a static collider's side, or the side of a body no other object has
                    break;
                case TwoBallHead:
                    staticObject = false;
                    count++;
                    break;
                case SharedHead:
                    staticObject = false;
                    anyShared = true;
                    if (IsFirstClaim(building[i].Body!, i)) count++;
                    break;
                default:
                    // Each collider of a static object is a side of its own.
                    if (staticObject && building[i].Collider is not null) count++;
                    break;
            }
        }
        return count;
    }

    // The first collider of an object at or after the slot (or the end): where the objects of a
    // chunk start, so each object is made by the chunk its first collider lies in.
    int FirstHead(int slot)
    {
        while (slot < buildEnd && slotKind[slot] == Skip) slot++;
        return slot;
    }

    void WriteTwoBallSide(int slot)
    {
        ref var r = ref building[slot];
        ref var next = ref building[slot + 1];
        var body = r.Body!;
        if (!ReferenceEquals(next.Body, body)) next.Body = body;
        TwoBallSide(pairSide[slot & scratchMask], body, r.Transform, in PairAt(slot), slot, r.Layer, buildStep);
    }

    // The common body of a crowd: an object with a trigger ball and a solid ball and no other
    // collider (the next slot holds another object's).
    static bool IsTwoBallPair(ref RegisteredCollider first, ref RegisteredCollider second, Transform? third) =>
        ReferenceEquals(second.Transform, first.Transform) && second.Collider is not null
        && first.Kind == ShapeKind.Sphere && second.Kind == ShapeKind.Sphere
        && first.IsTrigger != second.IsTrigger && !ReferenceEquals(third, first.Transform);

    // The side of a body on the object itself, made of the two balls: the same side making it and
    // adding its balls one by one gives (the same MakeBodySide, Ball and Include), in one go, as a
    // crowd is nearly all such sides. Their collider records are left unwritten until a test
    // against another kind of side asks for them (WriteTwoBalls): tests between two such sides
    // read the two balls alone.
    void TwoBallSide(int s, Rigidbody body, Transform bodyTransform, in GatheredPair g, int index, byte layer, int step)
    {
        MakeBodySide(s, body, bodyTransform, in g.Body, step);
        ref var side = ref Sides[s];
        side.Layer = layer;
        side.Dynamic = !g.Body.Kinematic; // a solid ball of a body: what Include finds
        Include(ref side, g.CenterA, g.RadiusA, g.FirstIsTrigger);
        Include(ref side, g.CenterB, g.RadiusB, !g.FirstIsTrigger);
        side.FirstCollider = index + 1;
        side.Makeup = TwoBallBody.Both;

        ref var pair = ref TwoBalls[s];
        ref var motion = ref Motion[s];
        TwoBallBody.Keep(ref pair, ref motion, g.CenterA, g.RadiusA, g.IdA, index, g.FirstIsTrigger);
        TwoBallBody.Keep(ref pair, ref motion, g.CenterB, g.RadiusB, g.IdB, index + 1, !g.FirstIsTrigger);
        motion.Layer = layer;
        motion.Dynamic = side.Dynamic;
        motion.IsTwoBall = true;
    }

    // One slot's reads, on whatever thread: the pose of an object's first collider, its body, and
    // for a two-ball pair its balls and what its side takes from the body.
    void GatherSlot(int i, ref Transform? lastObject, Transform?[] parents, ref int parentNext)
    {
        var registered = building;
        var end = buildEnd;
        ref var r = ref registered[i];
        pairSide[i & scratchMask] = -1;
        // A hole left by a collider that went, or another collider of the object just read, is skipped.
        if (r.Collider is null || ReferenceEquals(r.Transform, lastObject))
        {
            slotKind[i & scratchMask] = Skip;
            return;
        }
        lastObject = r.Transform;
        ref var pose = ref PoseAt(i);
        r.Transform.GetWorldPose(out pose.Position, out pose.Rotation, out pose.Scale);
        var body = ResolveBody(ref r);
        if (body is null || !ReferenceEquals(body.gameObjectRef, r.Transform.gameObjectRef) || i + 1 >= end
            || !IsTwoBallPair(ref r, ref registered[i + 1], NextObject(registered, i + 2, end)))
        {
            slotKind[i & scratchMask] = Head;
            if (body is not null && onWorkers) Claim(body, i);
            return;
        }
        slotKind[i & scratchMask] = TwoBallHead;
        if (onWorkers) Claim(body, i);
        ref var next = ref registered[i + 1];
        ref var g = ref PairAt(i);
        Ball(in r, pose.Position, pose.Rotation, pose.Scale, out g.CenterA, out g.RadiusA);
        if (next.Center != r.Center) Ball(in next, pose.Position, pose.Rotation, pose.Scale, out g.CenterB, out g.RadiusB);
        else
        {
            g.CenterB = g.CenterA;
            g.RadiusB = BallRadius(next.Radius, pose.Scale);
        }
        g.FirstIsTrigger = r.IsTrigger;
        g.IdA = r.Id;
        g.IdB = next.Id;
        g.Body = Facts(body, r.Transform, buildPreviousStep, parents, ref parentNext);
    }

    // The object of the first collider from this slot on, holes skipped: a collider of the pair's
    // object after a hole would join the side, so the pair is not a lone two-ball side.
    static Transform? NextObject(RegisteredCollider[] registered, int from, int end)
    {
        for (var k = from; k < end; k++)
            if (registered[k].Collider is not null) return registered[k].Transform;
        return null;
    }

    // A side made by a chunk must be its body's only one: a body found by a second object this
    // step (a child's collider, or colliders of its own after a gap) is shared, and its side is
    // made apart, in slot order. The claim keeps the lowest slot, where the side is numbered;
    // every claimant but the first meets another one, so all of them learn they share.
    void Claim(Rigidbody body, int slot)
    {
        var mine = ((long)buildStep << 32) | (uint)slot;
        var seen = Volatile.Read(ref body.physicsClaim);
        while (true)
        {
            if ((int)(seen >> 32) == buildStep && (uint)seen < (uint)slot) break;
            var before = Interlocked.CompareExchange(ref body.physicsClaim, mine, seen);
            if (before == seen) break;
            seen = before;
        }
        if ((int)(seen >> 32) != buildStep) return;
        Share(slot);
        Share((int)(uint)seen);
    }

    // Written after the slot's own kind (the claim comes after it), so it stays.
    void Share(int slot) => Volatile.Write(ref slotKind[slot], SharedHead);

    static bool IsFirstClaim(Rigidbody body, int slot) => (uint)body.physicsClaim == (uint)slot;

    /// <summary>What a body's side takes from the body, read once.</summary>
    internal struct BodyFacts
    {
        public int Id;
        public int PreviousRow;
        public float Mass;
        public bool Dropped;
        public bool Kinematic;
        public bool Nested;
    }

    internal struct GatheredPair
    {
        public Vector3 CenterA;
        public float RadiusA;
        public Vector3 CenterB;
        public float RadiusB;
        public int IdA;
        public int IdB;
        public bool FirstIsTrigger;
        public BodyFacts Body;
    }

    struct Pose
    {
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
    }

    static BodyFacts Facts(Rigidbody body, Transform bodyTransform, int previousStep, Transform?[] parents, ref int parentNext) => new()
    {
        Id = body.GetInstanceID(),
        PreviousRow = body.physicsStamp == previousStep ? body.physicsSide : -1,
        Dropped = body.physicsLastDrop >= previousStep,
        Mass = body.mass,
        Kinematic = body.isKinematic,
        Nested = bodyTransform.parentRef is { } parent && UnderBody(parent, parents, ref parentNext),
    };

    /// <summary>The passes over fixed chunks of slots, on the workers.</summary>
    sealed class Gathering(StepSnapshot snapshot) : IChunkJob
    {
        Pass pass;
        // Per chunk, as a chunk may run on any thread: its parents known to have no body, its
        // count of sides and then the number of its first, and whether it has shared bodies.
        Transform?[][] parents = [];
        int[] parentNext = [];
        int[] sides = [];
        bool[] shared = [];
        // The last slot of a chunk holding a collider that needs its full shape (not a ball), or -1.
        int[] lastShape = [];

        public void Run(Pass what, int chunks)
        {
            pass = what;
            WorkerPool.Run(this, chunks);
        }

        public void RunChunk(int chunk)
        {
            var from = chunk * SlotsPerChunk;
            var to = Math.Min(snapshot.buildEnd, from + SlotsPerChunk);
            if (pass == Pass.Gather)
            {
                Gather(chunk, from, to);
                return;
            }
            // Objects run on past a chunk's end: each belongs to the chunk of its first collider.
            from = snapshot.FirstHead(from);
            to = snapshot.FirstHead(to);
            if (pass == Pass.Count) sides[chunk] = snapshot.CountSides(from, to, out shared[chunk]);
            else snapshot.Number(from, to, sides[chunk], Pass.Write, parents[chunk], ref parentNext[chunk]);
        }

        void Gather(int chunk, int from, int to)
        {
            var registered = snapshot.building;
            var cache = parents[chunk];
            Array.Clear(cache);
            // The object of the last collider before the chunk, holes skipped.
            Transform? lastObject = null;
            for (var i = from - 1; i >= 0; i--)
            {
                if (registered[i].Collider is null) continue;
                lastObject = registered[i].Transform;
                break;
            }
            var shape = -1;
            for (var i = from; i < to; i++)
            {
                if (i + Ahead < to)
                {
                    // Transforms and bodies lie all over the heap: start fetching the ones a few colliders on.
                    ref var soon = ref registered[i + Ahead];
                    CacheHint.Load(soon.Transform, 3);
                    CacheHint.Load(soon.Body);
                }
                snapshot.GatherSlot(i, ref lastObject, cache, ref parentNext[chunk]);
                if (registered[i].Collider is not null && registered[i].Kind != ShapeKind.Sphere) shape = i;
            }
            lastShape[chunk] = shape;
        }

        /// <summary>
        /// Grows the full shapes, on this thread, as far as the chunks will write them: growing them
        /// from a worker would drop what other workers write into the old array meanwhile.
        /// </summary>
        public void MakeRoomForShapes(int chunks)
        {
            var last = -1;
            for (var c = 0; c < chunks; c++) last = Math.Max(last, lastShape[c]);
            if (last >= 0) snapshot.ShapeAt(last);
        }

        /// <summary>Turns each chunk's count of sides into the number of its first side; returns the step's count.</summary>
        public int NumberChunks(int chunks)
        {
            var total = 0;
            for (var c = 0; c < chunks; c++) (sides[c], total) = (total, total + sides[c]);
            return total;
        }

        /// <summary>The sides of the bodies several objects share, chunk after chunk, so in slot order.</summary>
        public void WriteShared(int chunks)
        {
            for (var c = 0; c < chunks; c++)
            {
                if (!shared[c]) continue;
                var from = snapshot.FirstHead(c * SlotsPerChunk);
                var to = snapshot.FirstHead(Math.Min(snapshot.buildEnd, (c + 1) * SlotsPerChunk));
                snapshot.Number(from, to, 0, Pass.Shared, snapshot.plainParents, ref snapshot.plainParentNext);
            }
        }

        // Before the job starts, on its thread.
        public void EnsureChunks(int chunks)
        {
            if (parents.Length >= chunks) return;
            var grown = new Transform?[chunks][];
            Array.Copy(parents, grown, parents.Length);
            for (var c = parents.Length; c < chunks; c++) grown[c] = new Transform?[4];
            parents = grown;
            Array.Resize(ref parentNext, chunks);
            Array.Resize(ref sides, chunks);
            Array.Resize(ref shared, chunks);
            Array.Resize(ref lastShape, chunks);
        }
    }

    /// <summary>
    /// The collider records of a two-ball side's balls, from its TwoBallBody, as adding them one by
    /// one would have written them; for the tests that walk a side's colliders.
    /// </summary>
    public void WriteTwoBalls(int s)
    {
        ref var pair = ref TwoBalls[s];
        ref var motion = ref Motion[s];
        var layer = Sides[s].Layer;
        ref var trigger = ref Colliders[pair.Trigger];
        ref var solid = ref Colliders[pair.Solid];
        WriteBall(ref trigger, pair.TriggerCenter, pair.TriggerRadius, pair.TriggerId, true, layer);
        WriteBall(ref solid, motion.SolidCenter, motion.SolidRadius, pair.SolidId, false, layer);
        // The side's list starts at the ball added last, the one in the later slot.
        trigger.NextInSide = pair.Trigger > pair.Solid ? pair.Solid : -1;
        solid.NextInSide = pair.Solid > pair.Trigger ? pair.Trigger : -1;
    }

    static void WriteBall(ref ColliderData data, Vector3 center, float radius, int id, bool trigger, byte layer)
    {
        data.Id = id;
        data.Trigger = trigger;
        data.Layer = layer;
        PlaceBall(ref data, center, radius);
    }

    // Balls, nearly every collider, keep only the hot data: their full shape is rebuilt from it on
    // the rare test against another kind.
    static void PlaceSphere(ref ColliderData data, in RegisteredCollider ball, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Ball(in ball, position, rotation, scale, out var center, out var radius);
        PlaceBall(ref data, center, radius);
    }

    /// <summary>A ball collider placed in the world: the one formula both ways of building a side use.</summary>
    static void Ball(in RegisteredCollider ball, Vector3 position, Quaternion rotation, Vector3 scale, out Vector3 center, out float radius)
    {
        center = LocalShape.WorldCenter(ball.Center, position, rotation, scale);
        radius = BallRadius(ball.Radius, scale);
    }

    static float BallRadius(float localRadius, Vector3 scale) => MathF.Abs(localRadius) * Collider.MaxAbs(scale);

    static void PlaceBall(ref ColliderData data, Vector3 center, float radius)
    {
        data.Center = center;
        data.Radius = radius;
        BallBox(center, radius, out data.Min, out data.Max);
        data.CircleRadius = radius;
        data.Kind = ShapeKind.Sphere;
    }

    static void PlaceShape(ref ColliderData data, ref WorldShape shape, in LocalShape local, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        local.ToWorld(position, rotation, scale, out shape);
        data.Center = shape.Center;
        data.Radius = shape.Radius;
        data.Min = shape.Min;
        data.Max = shape.Max;
        data.CircleRadius = shape.CircleRadius;
        data.Kind = shape.Kind;
    }

    /// <summary>A ball's box; the narrow phase makes it the same way, so its tests agree with the snapshot's to the bit.</summary>
    public static void BallBox(Vector3 center, float radius, out Vector3 min, out Vector3 max)
    {
        var extent = new Vector3(radius);
        min = center - extent;
        max = center + extent;
    }

    /// <summary>Whether two balls overlap (touching is not enough).</summary>
    public static bool BallsOverlap(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        var r = radiusA + radiusB;
        return Vector3.DistanceSquared(centerA, centerB) < r * r;
    }

    /// <summary>The full world shape of a collider of this step.</summary>
    public WorldShape ShapeOf(int collider)
    {
        ref var data = ref Colliders[collider];
        return data.Kind == ShapeKind.Sphere ? WorldShape.Sphere(data.Center, data.Radius) : Shapes[collider];
    }

    /// <summary>Moves each pushed body of the sides from first up to end by its share of the step's separation, in the ground plane only.</summary>
    public void ApplyPushes(float relaxation, int first, int end)
    {
        for (var s = first; s < end; s++)
        {
            if (s + Ahead < end) CacheHint.Load(Objects.Sides[s + Ahead].BodyTransform, 3);
            ref var motion = ref Motion[s];
            var px = motion.PushX * relaxation;
            var pz = motion.PushZ * relaxation;
            if (px == 0f && pz == 0f) continue;
            // A unit squeezed from every side moves at most its own size in one step.
            var len = MathF.Sqrt(px * px + pz * pz);
            var most = Sides[s].MaxCircle;
            if (len > most)
            {
                px *= most / len;
                pz *= most / len;
            }
            var t = Objects.Sides[s].BodyTransform!;
            var p = t.position;
            t.position = new Vector3(p.X + px, p.Y, p.Z + pz);
        }
    }

    // All three axes in one comparison, without a branch per axis (the broad phase does this
    // hundreds of thousands of times a step); a NaN compares false, as the plain test would.
    public static bool Overlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB)
    {
        var below = Vector128.LessThan(minA.AsVector128Unsafe(), maxB.AsVector128Unsafe());
        var above = Vector128.LessThan(minB.AsVector128Unsafe(), maxA.AsVector128Unsafe());
        return ((below & above).ExtractMostSignificantBits() & 0b111) == 0b111;
    }

    /// <summary>Whether two sides may produce anything at all: a trigger contact or a push.</summary>
    public static bool Worth(in SideData a, in SideData b)
    {
        if (!a.HasBody && !b.HasBody) return false; // two static colliders never meet
        if (!a.HasTrigger && !b.HasTrigger && !(a.Dynamic && b.Dynamic)) return false;
        return Overlap(a.Min, a.Max, b.Min, b.Max);
    }

    // The cached body is checked cheaply each step; a static collider looks for a body every
    // step, so one added later (or a change of parent) is seen.
    static Rigidbody? ResolveBody(ref RegisteredCollider r)
    {
        var go = r.Transform.gameObjectRef!;
        var cached = r.Body;
        if (cached is not null && !cached.destroyed && cached.gameObjectRef is { } bodyObject)
        {
            if (ReferenceEquals(bodyObject, go)) return cached;
            for (var t = r.Transform.parentRef; t is not null; t = t.parentRef)
                if (ReferenceEquals(t.gameObjectRef, bodyObject)) return cached;
        }
        var found = go.GetComponentInParent<Rigidbody>();
        r.Body = found;
        return found;
    }

    int BodySide(int s, Rigidbody body, Transform bodyTransform, int step, int previousStep, Transform?[] parents, ref int parentNext)
    {
        var facts = Facts(body, bodyTransform, previousStep, parents, ref parentNext);
        MakeBodySide(s, body, bodyTransform, in facts, step);
        return s;
    }

    // Both ways of making a body's side start here.
    void MakeBodySide(int s, Rigidbody body, Transform bodyTransform, in BodyFacts facts, int step)
    {
        if (s == Sides.Length) EnsureSides(s + 1); // in one sweep, where sides are counted as they come
        ref var objects = ref Objects.Sides[s];
        if (!ReferenceEquals(objects.BodyTransform, bodyTransform)) objects.BodyTransform = bodyTransform;
        InitSide(s, body, body, facts.Id, facts.PreviousRow, facts.Dropped);
        Motion[s].Mass = facts.Mass;
        if (facts.Nested) NestedBodies = true; // the same word from any thread
        body.physicsStamp = step;
        body.physicsSide = s;
    }

    static bool UnderBody(Transform parent, Transform?[] known, ref int next)
    {
        foreach (var plain in known)
            if (ReferenceEquals(plain, parent)) return false;
        if (parent.gameObjectRef?.GetComponentInParent<Rigidbody>() is not null) return true;
        known[next] = parent;
        next = (next + 1) % known.Length;
        return false;
    }

    int StaticSide(int s, Collider c, int step, int previousStep)
    {
        if (s == Sides.Length) EnsureSides(s + 1);
        ref var objects = ref Objects.Sides[s];
        if (objects.BodyTransform is not null) objects.BodyTransform = null;
        InitSide(s, c, null, c.GetInstanceID(), c.physicsStamp == previousStep ? c.physicsSide : -1, c.physicsLastDrop >= previousStep);
        c.physicsStamp = step;
        c.physicsSide = s;
        return s;
    }

    void InitSide(int s, Object owner, Rigidbody? body, int id, int previousRow, bool dropped)
    {
        ref var objects = ref Objects.Sides[s];
        ref var side = ref Sides[s];
        if (!ReferenceEquals(objects.Owner, owner)) objects.Owner = owner;
        if (!ReferenceEquals(objects.Body, body)) objects.Body = body;
        side.Id = id;
        side.HasBody = body is not null;
        side.PreviousRow = previousRow;
        side.Dropped = dropped;
        side.Dynamic = false;
        side.HasTrigger = false;
        side.MaxCircle = 0f;
        side.FirstCollider = -1;
        side.Makeup = 0;
        side.Min = new Vector3(float.PositiveInfinity);
        side.Max = new Vector3(float.NegativeInfinity);
        Motion[s] = default;
    }

    void AddToSide(int s, ref ColliderData data, int index)
    {
        ref var side = ref Sides[s];
        if (side.IsTwoBall) WriteTwoBalls(s); // its balls are about to be walked with the new collider
        data.NextInSide = side.FirstCollider;
        side.FirstCollider = index;
        if (!data.Trigger && side.HasBody && !side.Dynamic && !Objects.Sides[s].Body!.isKinematic) side.Dynamic = true;
        if (data.Kind == ShapeKind.Sphere) Include(ref side, data.Center, data.Radius, data.Trigger);
        else Include(ref side, data.Min, data.Max, data.CircleRadius, data.Trigger);
        ref var motion = ref Motion[s];
        TwoBallBody.Add(ref side, ref TwoBalls[s], ref motion, in data, index);
        motion.Layer = side.Layer;
        motion.Dynamic = side.Dynamic;
        motion.IsTwoBall = side.IsTwoBall;
    }

    // A collider joins its side's box, trigger flag and largest solid circle.
    static void Include(ref SideData side, Vector3 center, float radius, bool trigger)
    {
        BallBox(center, radius, out var min, out var max);
        Include(ref side, min, max, radius, trigger);
    }

    static void Include(ref SideData side, Vector3 min, Vector3 max, float circle, bool trigger)
    {
        side.Min = Vector3.Min(side.Min, min);
        side.Max = Vector3.Max(side.Max, max);
        if (trigger) side.HasTrigger = true;
        else side.MaxCircle = MathF.Max(side.MaxCircle, circle);
    }

    // Slots are sized by the registry's end, holes included; sides by the sides made, which are
    // half the colliders in a crowd of two-ball bodies.
    void EnsureSlots(int slots)
    {
        if (Colliders.Length < slots) Colliders = new ColliderData[ArrayGrowth.Size(Colliders.Length, slots)];
    }

    // Sides made so far are kept, as one sweep grows them while it makes them.
    void EnsureSides(int sides)
    {
        Objects.EnsureSides(sides);
        if (Sides.Length >= sides) return;
        var size = ArrayGrowth.Size(Sides.Length, sides);
        Array.Resize(ref Sides, size);
        Array.Resize(ref TwoBalls, size);
        Array.Resize(ref Motion, size);
    }

    // What the gathering on several threads keeps per slot; one thread needs only the small ring.
    void EnsureScratch(int slots)
    {
        if (slotKind.Length >= slots) return;
        Debug.Assert(Unsafe.SizeOf<Pose>() <= Unsafe.SizeOf<ColliderData>() && Unsafe.SizeOf<Pose>() + Unsafe.SizeOf<GatheredPair>() <= 2 * Unsafe.SizeOf<ColliderData>());
        var size = ArrayGrowth.Size(slotKind.Length, slots);
        slotKind = new byte[size];
        pairSide = new int[size];
    }

    ref Pose PoseAt(int slot) =>
        ref onWorkers ? ref Unsafe.As<ColliderData, Pose>(ref Colliders[slot]) : ref poseRing[slot & SweepRing];

    // A pair's head is never a registry's last slot, so its balls may run on into the next record.
    // They stay clear of the pose, which a pair found to share its body is made from.
    ref GatheredPair PairAt(int slot)
    {
        if (!onWorkers) return ref pairRing[slot & SweepRing];
        ref var afterPose = ref Unsafe.AddByteOffset(ref Unsafe.As<ColliderData, byte>(ref Colliders[slot]), Unsafe.SizeOf<Pose>());
        return ref Unsafe.As<byte, GatheredPair>(ref afterPose);
    }

    // Nearly every collider is a ball, which needs no full shape: the shapes of the others (boxes,
    // capsules) are kept for as far as the slot arrays go only once one sits past the few first slots.
    ref WorldShape ShapeAt(int slot)
    {
        if (slot >= Shapes.Length) Array.Resize(ref Shapes, Colliders.Length); // the shapes of this step so far kept
        return ref Shapes[slot];
    }
}
