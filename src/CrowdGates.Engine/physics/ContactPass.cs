using System.Runtime.CompilerServices;

namespace CrowdGates.Engine.Physics;

/// <summary>
/// The narrow phase: tests the colliders of each candidate pair of sides, keeps one trigger
/// contact per pair of sides (with the colliders that stand for it) and sums the pushes that
/// separate overlapping solids of dynamic bodies, then moves the pushed bodies.
/// </summary>
/// <remarks>
/// The pairs are tested in fixed chunks, on as many threads as there are: each chunk keeps its
/// contacts and its pushes in its own buffers, and they are put together in chunk order, so the
/// contacts come in pair order and each side's pushes are summed in pair order, exactly as one
/// loop over the pairs would, whatever ran which chunk.
/// </remarks>
internal sealed class ContactPass : IChunkJob
{
    // How many pairs ahead the loop starts fetching a pair's sides.
    const int Ahead = 16;

    /// <summary>Pairs per chunk of the tests.</summary>
    internal const int PairsPerChunk = 512;

    /// <summary>Sides per range whose pushes are summed and applied together (1 &lt;&lt; this).</summary>
    internal const int SideRangeShift = 11;

    // A chunk's pushes as made are only read to sort them into its own, so one buffer per thread holds them.
    [ThreadStatic] static SidePush[]? unsorted;

    Chunk?[] chunks = [];
    int chunkCount;
    int rangeCount;
    bool summing;
    bool direct;
    StepSnapshot s = null!;
    CandidatePairs pairs = null!;
    TriggerLayerMatrix ignored = null!;
    ContactList previous = null!;
    float relaxation;

    /// <summary>Tests every candidate pair, fills the step's contacts and moves the bodies the step pushed.</summary>
    public void Run(StepSnapshot snapshot, CandidatePairs candidates, TriggerLayerMatrix ignoredTriggers, ContactList current, ContactList before,
        float separationRelaxation)
    {
        s = snapshot;
        pairs = candidates;
        ignored = ignoredTriggers;
        previous = before;
        relaxation = separationRelaxation;
        chunkCount = (candidates.Count + PairsPerChunk - 1) / PairsPerChunk;
        rangeCount = (snapshot.SideCount >> SideRangeShift) + 1;
        ArrayGrowth.EnsureBuffers(ref chunks, chunkCount, static () => new Chunk());
        summing = false;
        // On one thread each push is added where it is made: the same additions in the same
        // order as summing the chunks' pushes afterwards, without writing them down.
        direct = WorkerThreads.Count == 1 || chunkCount < 2;
        if (direct)
        {
            for (var c = 0; c < chunkCount; c++) RunChunk(c);
        }
        else WorkerPool.Run(this, chunkCount);
        for (var c = 0; c < chunkCount; c++)
        {
            var chunk = chunks[c]!;
            for (var i = 0; i < chunk.ContactCount; i++) current.Add() = chunk.Contacts[i];
        }
        current.BuildRows(snapshot.SideCount);
        summing = true;
        if (direct) snapshot.ApplyPushes(relaxation, 0, snapshot.SideCount);
        else if (snapshot.NestedBodies)
        {
            for (var r = 0; r < rangeCount; r++) SumAndApply(r);
        }
        else WorkerPool.Run(this, rangeCount);
        s = null!;
        pairs = null!;
        previous = null!;
    }

    public void RunChunk(int chunk)
    {
        if (summing) SumAndApply(chunk);
        else TestChunk(chunks[chunk]!, chunk * PairsPerChunk, Math.Min(pairs.Count, (chunk + 1) * PairsPerChunk));
    }

    void TestChunk(Chunk chunk, int from, int to)
    {
        chunk.ContactCount = 0;
        chunk.PushCount = 0;
        if (!direct) chunk.Pushes = unsorted ??= new SidePush[2 * PairsPerChunk];
        var motion = s.Motion;
        var pairA = pairs.A;
        var pairB = pairs.B;
        for (var k = from; k < to; k++)
        {
            // Pairs come cell by cell, so both of their sides lie anywhere in the snapshot: start
            // fetching them early (sorting the pairs by side instead costs more than it saves).
            if (k + Ahead < to)
            {
                CacheHint.Load(ref motion[pairA[k + Ahead]]);
                CacheHint.Load(ref motion[pairB[k + Ahead]]);
            }
            var a = pairA[k];
            var b = pairB[k];
            if (motion[a].IsTwoBall && motion[b].IsTwoBall)
            {
                TestTwoBalls(chunk, a, b);
                continue;
            }
            // The side with the lower id comes first, so a pair has one key and one choice of colliders however it was found.
            if (s.Sides[a].Id > s.Sides[b].Id) (a, b) = (b, a);
            TestPair(chunk, a, b);
        }
        if (direct) return;
        chunk.SortPushes(rangeCount);
        unsorted = chunk.Pushes; // grown, maybe
        chunk.Pushes = null!;
    }

    // One range of sides: its pushes from every chunk, chunk after chunk, then the moves.
    void SumAndApply(int range)
    {
        var motion = s.Motion;
        for (var c = 0; c < chunkCount; c++)
        {
            var chunk = chunks[c]!;
            var end = chunk.RangeStart[range + 1];
            var sorted = chunk.Sorted;
            for (var i = chunk.RangeStart[range]; i < end; i++)
            {
                ref var push = ref sorted[i];
                ref var m = ref motion[push.Side];
                m.PushX += push.X;
                m.PushZ += push.Z;
            }
        }
        var first = range << SideRangeShift;
        s.ApplyPushes(relaxation, first, Math.Min(s.SideCount, first + (1 << SideRangeShift)));
    }

    void TestPair(Chunk chunk, int a, int b)
    {
        ref var sideA = ref s.Sides[a];
        ref var sideB = ref s.Sides[b];
        if (sideA.IsTwoBall) s.WriteTwoBalls(a);
        if (sideB.IsTwoBall) s.WriteTwoBalls(b);
        var colliders = s.Colliders;
        var dynamicPair = sideA.Dynamic && sideB.Dynamic;
        var best = Choice.None;
        // Two triggers rank above a trigger and a solid (the trigger is what the pair is about), so
        // the trigger and solid pairings are looked at only when no two triggers touch.
        for (var ca = sideA.FirstCollider; ca >= 0; ca = colliders[ca].NextInSide)
        {
            ref var da = ref colliders[ca];
            for (var cb = sideB.FirstCollider; cb >= 0; cb = colliders[cb].NextInSide)
            {
                ref var db = ref colliders[cb];
                if (da.Trigger != db.Trigger) continue;
                if (!da.Trigger)
                {
                    if (dynamicPair)
                        if (!Separate(chunk, a, b, da.Center, da.CircleRadius, da.Min.Y, da.Max.Y, db.Center, db.CircleRadius, db.Min.Y, db.Max.Y))
                            PushCoincident(chunk, a, b, da.Id, db.Id, da.CircleRadius + db.CircleRadius);
                    continue;
                }
                if (!ignored.Ignores(da.Layer, db.Layer) && best.Beaten(da.Id, db.Id) && Touching(ref da, ref db, ca, cb)) best.Take(ca, cb, da.Id, db.Id);
            }
        }
        if (!best.Found && (sideA.HasTrigger || sideB.HasTrigger))
        {
            for (var ca = sideA.FirstCollider; ca >= 0; ca = colliders[ca].NextInSide)
            {
                ref var da = ref colliders[ca];
                for (var cb = sideB.FirstCollider; cb >= 0; cb = colliders[cb].NextInSide)
                {
                    ref var db = ref colliders[cb];
                    if (da.Trigger == db.Trigger || ignored.Ignores(da.Layer, db.Layer)) continue;
                    if (best.Beaten(da.Id, db.Id) && Touching(ref da, ref db, ca, cb)) best.Take(ca, cb, da.Id, db.Id);
                }
            }
        }
        if (best.Found) Record(chunk, a, b, best.A, best.B);
    }

    // The general test's choices and pushes on two two-ball bodies' balls alone, through the same
    // Separate, Choice and BallsTouch. Nearly all pairs of a crowd only push, which comes out the
    // same whichever side comes first and reads the sides' motion alone; the sides are put in
    // order of their ids only for a trigger contact.
    void TestTwoBalls(Chunk chunk, int a, int b)
    {
        ref var ma = ref s.Motion[a];
        ref var mb = ref s.Motion[b];
        if (ma.Dynamic && mb.Dynamic)
        {
            var ca = ma.SolidCenter;
            var cb = mb.SolidCenter;
            var ra = ma.SolidRadius;
            var rb = mb.SolidRadius;
            // A ball's box, as BallBox makes it: what the general test reads for its height.
            if (!Separate(chunk, a, b, ca, ra, ca.Y - ra, ca.Y + ra, cb, rb, cb.Y - rb, cb.Y + rb))
                PushCoincident(chunk, a, b, s.TwoBalls[a].SolidId, s.TwoBalls[b].SolidId, ra + rb);
        }
        if (ignored.Ignores(ma.Layer, mb.Layer)) return; // both balls of a two-ball body share its layer
        if (s.Sides[a].Id > s.Sides[b].Id)
        {
            (a, b) = (b, a);
            ma = ref s.Motion[a];
            mb = ref s.Motion[b];
        }
        ref var ua = ref s.TwoBalls[a];
        ref var ub = ref s.TwoBalls[b];
        if (BallsTouch(ua.TriggerCenter, ua.TriggerRadius, ub.TriggerCenter, ub.TriggerRadius))
        {
            Record(chunk, a, b, ua.Trigger, ub.Trigger);
            return;
        }
        var best = Choice.None;
        if (BallsTouch(ua.TriggerCenter, ua.TriggerRadius, mb.SolidCenter, mb.SolidRadius)) best.Take(ua.Trigger, ub.Solid, ua.TriggerId, ub.SolidId);
        if (best.Beaten(ua.SolidId, ub.TriggerId) && BallsTouch(ma.SolidCenter, ma.SolidRadius, ub.TriggerCenter, ub.TriggerRadius))
            best.Take(ua.Solid, ub.Trigger, ua.SolidId, ub.TriggerId);
        if (best.Found) Record(chunk, a, b, best.A, best.B);
    }

    // The box test and then the ball test: a ball's box is made as the snapshot makes it, so this
    // agrees to the bit with a test on the snapshot's records.
    static bool BallsTouch(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        StepSnapshot.BallBox(centerA, radiusA, out var minA, out var maxA);
        StepSnapshot.BallBox(centerB, radiusB, out var minB, out var maxB);
        return StepSnapshot.Overlap(minA, maxA, minB, maxB) && StepSnapshot.BallsOverlap(centerA, radiusA, centerB, radiusB);
    }

    // Two balls, the common case, are tested on the hot data alone.
    bool Touching(ref ColliderData da, ref ColliderData db, int ca, int cb)
    {
        if (da.Kind == ShapeKind.Sphere && db.Kind == ShapeKind.Sphere) return BallsTouch(da.Center, da.Radius, db.Center, db.Radius);
        return StepSnapshot.Overlap(da.Min, da.Max, db.Min, db.Max) && ShapeOverlap.Overlap(s.ShapeOf(ca), s.ShapeOf(cb));
    }

    /// <summary>The colliders standing for a pair's contact so far: among touching ones of a rank, the lower ids first.</summary>
    struct Choice
    {
        public int A, B, IdA, IdB;

        public static Choice None => new() { A = -1 };

        public readonly bool Found => A >= 0;

        /// <summary>Whether a pairing with these ids would come before the one chosen so far.</summary>
        public readonly bool Beaten(int idA, int idB) => A < 0 || (idA != IdA ? idA < IdA : idB < IdB);

        public void Take(int a, int b, int idA, int idB)
        {
            A = a;
            B = b;
            IdA = idA;
            IdB = idB;
        }
    }

    void Record(Chunk chunk, int a, int b, int colliderA, int colliderB)
    {
        ref var sideA = ref s.Sides[a];
        ref var sideB = ref s.Sides[b];
        ref var c = ref chunk.AddContact();
        c.Key = ((long)sideA.Id << 32) | (uint)sideB.Id;
        c.SideA = a;
        c.SideB = b;
        c.ColliderA = colliderA;
        c.ColliderB = colliderB;
        var before = previous.Find(sideA.PreviousRow, sideA.Id, sideB.PreviousRow, sideB.Id);
        if (before < 0)
        {
            c.IsNew = true;
            return;
        }
        previous.Confirmed[before] = true; // the only write to the step before: chunks that find one contact write the same
        // A side that lost a collider since the last step forgot its contacts; meeting again is a new entry.
        c.IsNew = sideA.Dropped || sideB.Dropped;
    }

    // Solids are circles in the ground plane; the lighter body takes the larger share. Swapping the
    // sides gives exactly the same pushes (the offset between them only changes sign).
    // False, with nothing pushed, for two solids on one spot: their direction comes from their
    // ids, which the caller reads only then (for two two-ball bodies they sit apart from the balls).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Separate(Chunk chunk, int a, int b, Vector3 centerA, float circleA, float lowA, float highA,
        Vector3 centerB, float circleB, float lowB, float highB)
    {
        if (highA <= lowB || highB <= lowA) return true; // one above the other
        return Push(chunk, a, b, ref s.Motion[a], ref s.Motion[b], centerA, circleA, centerB, circleB);
    }

    // False, with nothing pushed, for two centres on one spot: their direction comes from ids
    // the caller reads only then.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Push(Chunk chunk, int a, int b, ref SideMotion ma, ref SideMotion mb, Vector3 centerA, float circleA, Vector3 centerB, float circleB)
    {
        var dx = centerB.X - centerA.X;
        var dz = centerB.Z - centerA.Z;
        var reach = circleA + circleB;
        var d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return true;
        if (!(d2 > 1e-12f)) return false;
        var d = MathF.Sqrt(d2);
        Apply(chunk, a, b, ref ma, ref mb, dx / d, dz / d, reach - d);
        return true;
    }

    // The direction is fixed by the side with the lower id, whichever came first here.
    void PushCoincident(Chunk chunk, int a, int b, int idA, int idB, float reach)
    {
        ref var ma = ref s.Motion[a];
        ref var mb = ref s.Motion[b];
        float nx, nz;
        if (s.Sides[a].Id < s.Sides[b].Id) CoincidentDirection(idA, idB, out nx, out nz);
        else
        {
            CoincidentDirection(idB, idA, out nx, out nz);
            nx = -nx;
            nz = -nz;
        }
        Apply(chunk, a, b, ref ma, ref mb, nx, nz, reach);
    }

    // Each side's share is kept, to be added to its push in pair order; adding the negated share
    // is exactly the subtraction.
    void Apply(Chunk chunk, int a, int b, ref SideMotion ma, ref SideMotion mb, float nx, float nz, float depth)
    {
        var total = ma.Mass + mb.Mass;
        var shareA = depth * (mb.Mass / total);
        var shareB = depth * (ma.Mass / total);
        if (direct)
        {
            ma.PushX += -(nx * shareA);
            ma.PushZ += -(nz * shareA);
            mb.PushX += nx * shareB;
            mb.PushZ += nz * shareB;
            return;
        }
        chunk.AddPush(a, -(nx * shareA), -(nz * shareA));
        chunk.AddPush(b, nx * shareB, nz * shareB);
    }

    // Two bodies at the same point part along a direction fixed by their ids, so a run repeats exactly.
    static void CoincidentDirection(int idA, int idB, out float nx, out float nz)
    {
        var h = unchecked((uint)idA * 0x9E3779B1u ^ (uint)idB * 0x85EBCA77u);
        h ^= h >> 15;
        var angle = (h & 0xFFFFFF) * (MathF.Tau / 0x1000000);
        nx = MathF.Cos(angle);
        nz = MathF.Sin(angle);
    }

    /// <summary>One chunk's findings: its contacts in pair order, and its pushes sorted by range of sides, pair order kept.</summary>
    sealed class Chunk
    {
        // Pushes are sized for what a chunk of two-ball pairs can give at most (two a pair), so a
        // steady crowd never grows them; trigger contacts, far fewer, grow to what a chunk has met.
        public Contact[] Contacts = new Contact[PairsPerChunk / 4];
        public int ContactCount;

        /// <summary>The thread's buffer for the pushes as made, while the chunk's tests run.</summary>
        public SidePush[] Pushes = null!;
        public int PushCount;
        public SidePush[] Sorted = new SidePush[2 * PairsPerChunk];
        public int[] RangeStart = new int[2];

        public ref Contact AddContact()
        {
            if (ContactCount == Contacts.Length) Array.Resize(ref Contacts, ContactCount * 2);
            return ref Contacts[ContactCount++];
        }

        public void AddPush(int side, float x, float z)
        {
            if (PushCount == Pushes.Length) Array.Resize(ref Pushes, PushCount * 2);
            ref var p = ref Pushes[PushCount++];
            p.Side = side;
            p.X = x;
            p.Z = z;
        }

        // A stable counting sort by range, so each range reads its pushes in the order they were made.
        public void SortPushes(int ranges)
        {
            if (RangeStart.Length < ranges + 1) RangeStart = new int[ArrayGrowth.Size(RangeStart.Length, ranges + 1)];
            if (Sorted.Length < PushCount) Sorted = new SidePush[Pushes.Length];
            Array.Clear(RangeStart, 0, ranges + 1);
            for (var i = 0; i < PushCount; i++) RangeStart[(Pushes[i].Side >> SideRangeShift) + 1]++;
            for (var r = 0; r < ranges; r++) RangeStart[r + 1] += RangeStart[r];
            for (var i = 0; i < PushCount; i++)
            {
                ref var p = ref Pushes[i];
                Sorted[RangeStart[p.Side >> SideRangeShift]++] = p;
            }
            for (var r = ranges; r > 0; r--) RangeStart[r] = RangeStart[r - 1];
            RangeStart[0] = 0;
        }
    }

    internal struct SidePush
    {
        public int Side;
        public float X;
        public float Z;
    }
}
