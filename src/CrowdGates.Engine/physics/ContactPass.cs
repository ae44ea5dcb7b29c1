namespace CrowdGates.Engine.Physics;

/// <summary>
/// The narrow phase: tests the colliders of each candidate pair of sides, keeps one trigger
/// contact per pair of sides (with the colliders that stand for it) and sums the pushes that
/// separate overlapping solids of dynamic bodies.
/// </summary>
internal static class ContactPass
{
    // How many pairs ahead the loop starts fetching a pair's sides.
    const int Ahead = 16;

    public static void Run(StepSnapshot s, CandidatePairs pairs, TriggerLayerMatrix ignored, ContactList current, ContactList previous)
    {
        var motion = s.Motion;
        var count = pairs.Count;
        for (var k = 0; k < count; k++)
        {
            // Pairs come cell by cell, so both of their sides lie anywhere in the snapshot: start
            // fetching them early (sorting the pairs by side instead costs more than it saves).
            if (k + Ahead < count)
            {
                CacheHint.Load(ref motion[pairs.A[k + Ahead]]);
                CacheHint.Load(ref motion[pairs.B[k + Ahead]]);
            }
            var a = pairs.A[k];
            var b = pairs.B[k];
            if (motion[a].IsTwoBall && motion[b].IsTwoBall)
            {
                TestTwoBalls(s, a, b, ignored, current, previous);
                continue;
            }
            // The side with the lower id comes first, so a pair has one key and one choice of colliders however it was found.
            if (s.Sides[a].Id > s.Sides[b].Id) (a, b) = (b, a);
            TestPair(s, a, b, ignored, current, previous);
        }
        current.BuildRows(s.SideCount);
    }

    static void TestPair(StepSnapshot s, int a, int b, TriggerLayerMatrix ignored, ContactList current, ContactList previous)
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
                        Separate(s, a, b, da.Center, da.CircleRadius, da.Min.Y, da.Max.Y, da.Id, db.Center, db.CircleRadius, db.Min.Y, db.Max.Y, db.Id);
                    continue;
                }
                if (!ignored.Ignores(da.Layer, db.Layer) && best.Beaten(da.Id, db.Id) && Touching(s, ref da, ref db, ca, cb)) best.Take(ca, cb, da.Id, db.Id);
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
                    if (best.Beaten(da.Id, db.Id) && Touching(s, ref da, ref db, ca, cb)) best.Take(ca, cb, da.Id, db.Id);
                }
            }
        }
        if (best.Found) Record(s, a, b, best.A, best.B, current, previous);
    }

    // The general test's choices and pushes on two two-ball bodies' balls alone, through the same
    // Separate, Choice and BallsTouch. Nearly all pairs of a crowd only push, which comes out the
    // same whichever side comes first and reads the sides' motion alone; the sides are put in
    // order of their ids only for a trigger contact.
    static void TestTwoBalls(StepSnapshot s, int a, int b, TriggerLayerMatrix ignored, ContactList current, ContactList previous)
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
            Separate(s, a, b, ca, ra, ca.Y - ra, ca.Y + ra, s.TwoBalls[a].SolidId, cb, rb, cb.Y - rb, cb.Y + rb, s.TwoBalls[b].SolidId);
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
            Record(s, a, b, ua.Trigger, ub.Trigger, current, previous);
            return;
        }
        var best = Choice.None;
        if (BallsTouch(ua.TriggerCenter, ua.TriggerRadius, mb.SolidCenter, mb.SolidRadius)) best.Take(ua.Trigger, ub.Solid, ua.TriggerId, ub.SolidId);
        if (best.Beaten(ua.SolidId, ub.TriggerId) && BallsTouch(ma.SolidCenter, ma.SolidRadius, ub.TriggerCenter, ub.TriggerRadius))
            best.Take(ua.Solid, ub.Trigger, ua.SolidId, ub.TriggerId);
        if (best.Found) Record(s, a, b, best.A, best.B, current, previous);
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
    static bool Touching(StepSnapshot s, ref ColliderData da, ref ColliderData db, int ca, int cb)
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

    static void Record(StepSnapshot s, int a, int b, int colliderA, int colliderB, ContactList current, ContactList previous)
    {
        ref var sideA = ref s.Sides[a];
        ref var sideB = ref s.Sides[b];
        ref var c = ref current.Add();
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
        previous.Confirmed[before] = true;
        // A side that lost a collider since the last step forgot its contacts; meeting again is a new entry.
        c.IsNew = sideA.Dropped || sideB.Dropped;
    }

    // Solids are circles in the ground plane; the lighter body takes the larger share. Swapping the
    // sides gives exactly the same pushes (the offset between them only changes sign).
    static void Separate(StepSnapshot s, int a, int b, Vector3 centerA, float circleA, float lowA, float highA, int idA,
        Vector3 centerB, float circleB, float lowB, float highB, int idB)
    {
        if (highA <= lowB || highB <= lowA) return; // one above the other
        ref var ma = ref s.Motion[a];
        ref var mb = ref s.Motion[b];
        if (!Push(ref ma, ref mb, centerA, circleA, centerB, circleB))
            PushCoincident(s, a, b, ref ma, ref mb, idA, idB, circleA + circleB);
    }

    // False, with nothing pushed, for two centres on one spot: their direction comes from ids
    // the caller reads only then.
    static bool Push(ref SideMotion ma, ref SideMotion mb, Vector3 centerA, float circleA, Vector3 centerB, float circleB)
    {
        var dx = centerB.X - centerA.X;
        var dz = centerB.Z - centerA.Z;
        var reach = circleA + circleB;
        var d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return true;
        if (!(d2 > 1e-12f)) return false;
        var d = MathF.Sqrt(d2);
        Apply(ref ma, ref mb, dx / d, dz / d, reach - d);
        return true;
    }

    // The direction is fixed by the side with the lower id, whichever came first here.
    static void PushCoincident(StepSnapshot s, int a, int b, ref SideMotion ma, ref SideMotion mb, int idA, int idB, float reach)
    {
        float nx, nz;
        if (s.Sides[a].Id < s.Sides[b].Id) CoincidentDirection(idA, idB, out nx, out nz);
        else
        {
            CoincidentDirection(idB, idA, out nx, out nz);
            nx = -nx;
            nz = -nz;
        }
        Apply(ref ma, ref mb, nx, nz, reach);
    }

    static void Apply(ref SideMotion ma, ref SideMotion mb, float nx, float nz, float depth)
    {
        var total = ma.Mass + mb.Mass;
        var shareA = depth * (mb.Mass / total);
        var shareB = depth * (ma.Mass / total);
        ma.PushX -= nx * shareA;
        ma.PushZ -= nz * shareA;
        mb.PushX += nx * shareB;
        mb.PushZ += nz * shareB;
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
}
