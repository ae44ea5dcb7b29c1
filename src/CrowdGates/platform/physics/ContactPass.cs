namespace CrowdGates.Platform;

/// <summary>
/// The narrow phase: tests the colliders of each candidate pair of sides, keeps one trigger
/// contact per pair of sides (with the colliders that stand for it) and sums the pushes that
/// separate overlapping solids of dynamic bodies.
/// </summary>
internal static class ContactPass
{
    // How many pairs ahead the loop starts fetching a pair's second side, and half that for its colliders.
    const int Ahead = 16;

    public static void Run(StepSnapshot s, CandidatePairs pairs, ContactList current, ContactList previous)
    {
        var sides = s.Sides;
        var colliders = s.Colliders;
        var count = pairs.Count;
        for (var k = 0; k < count; k++)
        {
            // Pairs run in order of their first side; the second sides are all over the snapshot.
            if (k + Ahead < count) CacheHint.Load(ref sides[pairs.B[k + Ahead]]);
            if (k + Ahead / 2 < count && sides[pairs.B[k + Ahead / 2]].FirstCollider is var first and >= 0) CacheHint.Load(ref colliders[first]);
            var a = pairs.A[k];
            var b = pairs.B[k];
            // The side with the lower id comes first, so a pair has one key and one choice of colliders however it was found.
            if (sides[a].Id > sides[b].Id) (a, b) = (b, a);
            TestPair(s, a, b, current, previous);
        }
        current.BuildRows(s.Sides, s.SideCount);
    }

    static void TestPair(StepSnapshot s, int a, int b, ContactList current, ContactList previous)
    {
        ref var sideA = ref s.Sides[a];
        ref var sideB = ref s.Sides[b];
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
                    if (da.Trigger == db.Trigger) continue;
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
        var r = da.Radius + db.Radius;
        return Vector3.DistanceSquared(da.Center, db.Center) < r * r;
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

    // Solids are circles in the ground plane; the lighter body takes the larger share.
    static void Separate(ref SideData sideA, ref SideData sideB, ref ColliderData da, ref ColliderData db)
    {
        if (da.Max.Y <= db.Min.Y || db.Max.Y <= da.Min.Y) return; // one above the other
        var dx = db.Center.X - da.Center.X;
        var dz = db.Center.Z - da.Center.Z;
        var reach = da.CircleRadius + db.CircleRadius;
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
            CoincidentDirection(da.Id, db.Id, out nx, out nz);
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
