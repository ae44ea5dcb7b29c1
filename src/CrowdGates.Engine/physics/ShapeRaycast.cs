/*
 * Finds where a ray first enters a sphere, box or capsule, and the outward surface normal at that
 * point. Raycast picks the test by shape kind: a box is solved in its own frame, and a capsule
 * combines Sphere and Cylinder results, keeping the nearest. The direction must have unit length,
 * since Sphere's equation leaves out its squared length and distances count in multiples of it. A
 * miss leaves distance and normal at zero, and there is no upper limit on distance.
 */
namespace CrowdGates.Engine.Physics;

/// <summary>
/// Exact ray tests against the collider shapes. A ray that starts inside a shape does not hit it,
/// as in the engine the game was written for.
/// </summary>
internal static class ShapeRaycast
{
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal) =>
        shape.Kind switch
        {
            ShapeKind.Sphere => Sphere(shape.Center, shape.Radius, origin, dir, out distance, out normal),
            ShapeKind.Box => Box(shape, origin, dir, out distance, out normal),
            _ => Capsule(shape, origin, dir, out distance, out normal),
        };

    static bool Sphere(Vector3 center, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var m = origin - center;
        var c = m.LengthSquared() - radius * radius;
        if (c <= 0f) return false; // starts inside
        // With a unit direction, -b is how far along the ray its closest point to the centre lies.
        // For radius 1 and a start 3 before the centre, c is 8, b is -3 and disc is 1, so the hit
        // is at 3 - 1 = 2.
        var b = Vector3.Dot(m, dir);
        if (b > 0f) return false; // outside and pointing away
        var disc = b * b - c;
        if (disc < 0f) return false;
        distance = MathF.Max(0f, -b - MathF.Sqrt(disc));
        normal = SafeNormal(origin + dir * distance - center);
        return true;
    }

    static bool Box(in WorldShape box, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var inverse = Quaternion.Conjugate(box.Rotation);
        var o = Vector3.Transform(origin - box.Center, inverse);
        var d = Vector3.Transform(dir, inverse);
        var h = box.HalfExtents;
        if (MathF.Abs(o.X) < h.X && MathF.Abs(o.Y) < h.Y && MathF.Abs(o.Z) < h.Z) return false; // starts inside
        var tMin = 0f;
        var tMax = float.PositiveInfinity;
        var entryAxis = -1;
        var entrySign = 0f;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Component(o, axis);
            var da = Component(d, axis);
            var ha = Component(h, axis);
            // A ray parallel to these two faces never crosses them, so it either stays between
            // them or misses; dividing by da could give NaN.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -ha || oa > ha) return false;
                continue;
            }
            var t1 = (-ha - oa) / da;
            var t2 = (ha - oa) / da;
            var sign = -1f; // entering through the face on the negative side
            // Moving toward negative meets the positive face first. With ha 1, oa 3 and da -1, the
            // times 4 and 2 swap, and the normal points to positive.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            // The ray is in the box only once it is between all three pairs of faces, so the
            // latest entry counts. On a tie, at an edge, the earlier axis gives the normal.
            if (t1 > tMin)
            {
                tMin = t1;
                entryAxis = axis;
                entrySign = sign;
            }
            tMax = MathF.Min(tMax, t2);
            // Also rejects a box behind the origin, whose exit time is negative while tMin starts
            // at 0.
            if (tMin > tMax) return false;
        }
        if (entryAxis < 0) return false; // touching the surface from inside
        distance = tMin;
        var localNormal = entryAxis switch
        {
            0 => new Vector3(entrySign, 0f, 0f),
            1 => new Vector3(0f, entrySign, 0f),
            _ => new Vector3(0f, 0f, entrySign),
        };
        normal = Vector3.Transform(localNormal, box.Rotation);
        return true;
    }

    // A capsule is the union of a cylinder and its two end balls; from outside, the first of
    // their entry points is the capsule's.
    static bool Capsule(in WorldShape c, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var a = c.SegmentStart;
        var b = c.SegmentEnd;
        var r = c.Radius;
        // Tested for the whole capsule first: a start in the middle part lies outside both balls,
        // and could otherwise hit an end ball from within.
        if (Vector3.DistanceSquared(ShapeOverlap.ClosestOnSegment(a, b, origin), origin) <= r * r) return false;

        var best = float.PositiveInfinity;
        var bestNormal = Vector3.Zero;
        if (Sphere(a, r, origin, dir, out var t, out var n) && t < best) (best, bestNormal) = (t, n);
        if (c.HalfSegment > 0f)
        {
            if (Sphere(b, r, origin, dir, out t, out n) && t < best) (best, bestNormal) = (t, n);
            if (Cylinder(a, c.Axis, 2f * c.HalfSegment, r, origin, dir, out t, out n) && t < best) (best, bestNormal) = (t, n);
        }
        if (float.IsPositiveInfinity(best)) return false;
        distance = best;
        normal = bestNormal;
        return true;
    }

    static bool Cylinder(Vector3 start, Vector3 axis, float length, float radius, Vector3 origin, Vector3 dir, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var w = origin - start;
        // Without the parts along the axis this is a circle test in 2D. dPerp is not normalised,
        // so t still measures along the full ray.
        var dPerp = dir - axis * Vector3.Dot(dir, axis);
        var wPerp = w - axis * Vector3.Dot(w, axis);
        var qa = dPerp.LengthSquared();
        if (qa < 1e-12f) return false; // along the axis: only the end balls can be hit
        var qb = 2f * Vector3.Dot(dPerp, wPerp);
        var qc = wPerp.LengthSquared() - radius * radius;
        var disc = qb * qb - 4f * qa * qc;
        if (disc < 0f) return false;
        var t = (-qb - MathF.Sqrt(disc)) / (2f * qa);
        // The smaller root is the entry; below zero, the tube is behind or already surrounds the
        // origin.
        if (t < 0f) return false;
        // Entries beyond either end are left to the end balls.
        var s = Vector3.Dot(w + dir * t, axis);
        if (s < 0f || s > length) return false;
        distance = t;
        normal = SafeNormal(wPerp + dPerp * t);
        return true;
    }

    static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    static Vector3 SafeNormal(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-12f ? v / len : Vector3.UnitY;
    }
}
