namespace CrowdGates.Platform;

/// <summary>
/// The narrow phase: tests the colliders of each candidate pair of sides, keeps one trigger
/// contact per pair of sides (with the colliders that stand for it) and sums the pushes that
/// separate overlapping solids of dynamic bodies.
/// </summary>
internal static class ContactPass
{
    // How many pairs ahead the loop starts fetching a pair's sides, and half that for their balls or colliders.
    const int Ahead = 16;

    public static void Run(StepSnapshot s, CandidatePairs pairs, TriggerLayerMatrix ignored, ContactList current, ContactList previous)
    {
        var sides = s.Sides;
        var count = pairs.Count;
        for (var k = 0; k < count; k++)
        {
            // Pairs come cell by cell, so both of their sides lie anywhere in the snapshot: start
            // fetching them early (sorting the pairs by side instead costs more than it saves).
            if (k + Ahead < count)
            {
                CacheHint.Load(ref sides[pairs.A[k + Ahead]]);
                CacheHint.Load(ref sides[pairs.B[k + Ahead]]);
            }
            if (k + Ahead / 2 < count)
            {
                Fetch(s, pairs.A[k + Ahead / 2]);
                Fetch(s, pairs.B[k + Ahead / 2]);
            }
            var a = pairs.A[k];
            var b = pairs.B[k];
            if (sides[a].IsUnit && sides[b].IsUnit)
            {
                TestUnits(s, a, b, ignored, current, previous);
                continue;
            }
            // The side with the lower id comes first, so a pair has one key and one choice of colliders however it was found.
            if (sides[a].Id > sides[b].Id) (a, b) = (b, a);
            TestPair(s, a, b, ignored, current, previous);
        }
        current.BuildRows(s.SideCount);
    }

    // A unit's balls, or the first collider of any other side.
    static void Fetch(StepSnapshot s, int side)
    {
        if (s.Sides[side].IsUnit) CacheHint.Load(ref s.Units[side]);
        else if (s.Sides[side].FirstCollider is var first and >= 0) CacheHint.Load(ref s.Colliders[first]);
    }

    static void TestPair(StepSnapshot s, int a, int b, TriggerLayerMatrix ignored, ContactList current, ContactList previous)
    {
        ref var sideA = ref s.Sides[a];
        ref var sideB = ref s.Sides[b];
        if (sideA.IsUnit) s.WriteUnitBalls(a);
        if (sideB.IsUnit) s.WriteUnitBalls(b);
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
                    if (dynamicPair) Separate(ref sideA, ref sideB, ref da, ref db);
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

    // The same choices as the general test, made on two units' balls alone: the triggers first,
    // else the lower pair of ids among a trigger touching a solid. Nearly all pairs of a crowd
    // only push, which comes out the same whichever side comes first, so the sides are put in
    // order of their ids only for a trigger contact.
    static void TestUnits(StepSnapshot s, int a, int b, TriggerLayerMatrix ignored, ContactList current, ContactList previous)
    {
        ref var sideA = ref s.Sides[a];
        ref var sideB = ref s.Sides[b];
        ref var ua = ref s.Units[a];
        ref var ub = ref s.Units[b];
        if (sideA.Dynamic && sideB.Dynamic) Separate(ref sideA, ref sideB, ua.SolidCenter, ua.SolidRadius, ua.SolidId, ub.SolidCenter, ub.SolidRadius, ub.SolidId);
        if (ignored.Ignores(sideA.Layer, sideB.Layer)) return; // both balls of a unit share its layer
        if (sideA.Id > sideB.Id)
        {
            (a, b) = (b, a);
            sideA = ref s.Sides[a];
            sideB = ref s.Sides[b];
            ua = ref s.Units[a];
            ub = ref s.Units[b];
        }
        if (BallsTouch(ua.TriggerCenter, ua.TriggerRadius, ub.TriggerCenter, ub.TriggerRadius))
        {
            Record(s, a, b, ua.Trigger, ub.Trigger, current, previous);
            return;
        }
        var triggerA = BallsTouch(ua.TriggerCenter, ua.TriggerRadius, ub.SolidCenter, ub.SolidRadius);
        var triggerB = BallsTouch(ua.SolidCenter, ua.SolidRadius, ub.TriggerCenter, ub.TriggerRadius);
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
    static void Separate(ref SideData sideA, ref SideData sideB, ref ColliderData da, ref ColliderData db)
    {
        if (da.Max.Y <= db.Min.Y || db.Max.Y <= da.Min.Y) return; // one above the other
        Push(ref sideA, ref sideB, da.Center, da.CircleRadius, da.Id, db.Center, db.CircleRadius, db.Id);
    }

    static void Separate(ref SideData sideA, ref SideData sideB, Vector3 centerA, float radiusA, int idA, Vector3 centerB, float radiusB, int idB)
    {
        if (centerA.Y + radiusA <= centerB.Y - radiusB || centerB.Y + radiusB <= centerA.Y - radiusA) return; // one above the other
        Push(ref sideA, ref sideB, centerA, radiusA, idA, centerB, radiusB, idB);
    }

    static void Push(ref SideData sideA, ref SideData sideB, Vector3 centerA, float circleA, int idA, Vector3 centerB, float circleB, int idB)
    {
        var dx = centerB.X - centerA.X;
        var dz = centerB.Z - centerA.Z;
        var reach = circleA + circleB;
        var d2 = dx * dx + dz * dz;
        if (d2 >= reach * reach) return;
        float nx, nz, depth;
        if (d2 > 1e-12f)
        {
            var d = MathF.Sqrt(d2);
            nx = dx / d;
            nz = dz / d;
            depth = reach - d;
        }
        else
        {
            // The direction is fixed by the side with the lower id, whichever came first here.
            if (sideA.Id < sideB.Id) CoincidentDirection(idA, idB, out nx, out nz);
            else
            {
                CoincidentDirection(idB, idA, out nx, out nz);
                nx = -nx;
                nz = -nz;
            }
            depth = reach;
        }
        var total = sideA.Mass + sideB.Mass;
        var shareA = depth * (sideB.Mass / total);
        var shareB = depth * (sideA.Mass / total);
        sideA.PushX -= nx * shareA;
        sideA.PushZ -= nz * shareA;
        sideB.PushX += nx * shareB;
        sideB.PushZ += nz * shareB;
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
