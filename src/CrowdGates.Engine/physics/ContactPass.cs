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
        var bestA = -1;
        var bestB = -1;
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
                    if (dynamicPair) Separate(s, a, b, ref da, ref db);
                    continue;
                }
                if (ignored.Ignores(da.Layer, db.Layer)) continue;
                if (Better(s, ref da, ref db, ca, cb, bestA, bestB))
                {
                    bestA = ca;
                    bestB = cb;
                }
            }
        }
        if (bestA < 0 && (sideA.HasTrigger || sideB.HasTrigger))
        {
            for (var ca = sideA.FirstCollider; ca >= 0; ca = colliders[ca].NextInSide)
            {
                ref var da = ref colliders[ca];
                for (var cb = sideB.FirstCollider; cb >= 0; cb = colliders[cb].NextInSide)
                {
                    ref var db = ref colliders[cb];
                    if (da.Trigger == db.Trigger || ignored.Ignores(da.Layer, db.Layer)) continue;
                    if (Better(s, ref da, ref db, ca, cb, bestA, bestB))
                    {
                        bestA = ca;
                        bestB = cb;
                    }
                }
            }
        }
        if (bestA >= 0) Record(s, a, b, bestA, bestB, current, previous);
    }

    // The same choices as the general test, made on two two-ball bodies' balls alone: the triggers first,
    // else the lower pair of ids among a trigger touching a solid. Nearly all pairs of a crowd
    // only push, which comes out the same whichever side comes first and reads the sides' motion
    // alone; the sides are put in order of their ids only for a trigger contact.
    static void TestTwoBalls(StepSnapshot s, int a, int b, TriggerLayerMatrix ignored, ContactList current, ContactList previous)
    {
        ref var ma = ref s.Motion[a];
        ref var mb = ref s.Motion[b];
        if (ma.Dynamic && mb.Dynamic) SeparateTwoBalls(s, a, b, ref ma, ref mb);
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
        var triggerA = BallsTouch(ua.TriggerCenter, ua.TriggerRadius, mb.SolidCenter, mb.SolidRadius);
        var triggerB = BallsTouch(ma.SolidCenter, ma.SolidRadius, ub.TriggerCenter, ub.TriggerRadius);
        if (triggerA && (!triggerB || Precedes(ua.TriggerId, ub.SolidId, ua.SolidId, ub.TriggerId))) Record(s, a, b, ua.Trigger, ub.Solid, current, previous);
        else if (triggerB) Record(s, a, b, ua.Solid, ub.Trigger, current, previous);
    }

    // The box test and then the ball test, as the general test makes them on the snapshot's data.
    static bool BallsTouch(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        StepSnapshot.BallBox(centerA, radiusA, out var minA, out var maxA);
        StepSnapshot.BallBox(centerB, radiusB, out var minB, out var maxB);
        return StepSnapshot.Overlap(minA, maxA, minB, maxB) && StepSnapshot.BallsOverlap(centerA, radiusA, centerB, radiusB);
    }

    // Whether the two colliders touch and come before the best of their rank found so far (lower ids first).
    static bool Better(StepSnapshot s, ref ColliderData da, ref ColliderData db, int ca, int cb, int bestA, int bestB)
    {
        if (bestA >= 0 && !Precedes(da.Id, db.Id, s.Colliders[bestA].Id, s.Colliders[bestB].Id)) return false;
        return StepSnapshot.Overlap(da.Min, da.Max, db.Min, db.Max) && Touching(s, ref da, ref db, ca, cb);
    }

    // Two balls, the common case, are tested on the hot data alone.
    static bool Touching(StepSnapshot s, ref ColliderData da, ref ColliderData db, int ca, int cb)
    {
        if (da.Kind != ShapeKind.Sphere || db.Kind != ShapeKind.Sphere) return ShapeOverlap.Overlap(s.ShapeOf(ca), s.ShapeOf(cb));
        return StepSnapshot.BallsOverlap(da.Center, da.Radius, db.Center, db.Radius);
    }

    static bool Precedes(int idA, int idB, int bestIdA, int bestIdB) => idA != bestIdA ? idA < bestIdA : idB < bestIdB;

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
    static void Separate(StepSnapshot s, int a, int b, ref ColliderData da, ref ColliderData db)
    {
        if (da.Max.Y <= db.Min.Y || db.Max.Y <= da.Min.Y) return; // one above the other
        ref var ma = ref s.Motion[a];
        ref var mb = ref s.Motion[b];
        if (!Push(ref ma, ref mb, da.Center, da.CircleRadius, db.Center, db.CircleRadius))
            PushCoincident(s, a, b, ref ma, ref mb, da.Id, db.Id, da.CircleRadius + db.CircleRadius);
    }

    static void SeparateTwoBalls(StepSnapshot s, int a, int b, ref SideMotion ma, ref SideMotion mb)
    {
        var centerA = ma.SolidCenter;
        var centerB = mb.SolidCenter;
        var radiusA = ma.SolidRadius;
        var radiusB = mb.SolidRadius;
        if (centerA.Y + radiusA <= centerB.Y - radiusB || centerB.Y + radiusB <= centerA.Y - radiusA) return; // one above the other
        if (!Push(ref ma, ref mb, centerA, radiusA, centerB, radiusB))
            PushCoincident(s, a, b, ref ma, ref mb, s.TwoBalls[a].SolidId, s.TwoBalls[b].SolidId, radiusA + radiusB);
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
