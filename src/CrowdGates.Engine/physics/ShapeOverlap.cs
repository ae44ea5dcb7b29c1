/*
 * Decides whether two placed shapes intersect, by comparing squared distances with squared radii,
 * or by separating axes for two boxes. Overlap puts the pair in ShapeKind order and hands it to
 * one test per combination. Spheres and capsules reduce to a point or a segment with a radius,
 * while tests against a box first move that point or segment into the box's own axes. The
 * comparisons are strict, which is what makes touching shapes count as apart. Nothing is stored
 * between calls.
 */
namespace CrowdGates.Engine.Physics;

/// <summary>Exact overlap tests between the collider shapes. Shapes that only touch do not overlap.</summary>
internal static class ShapeOverlap
{
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        // Swapping puts the lower kind first, so six arms cover all nine ordered pairs: Box with
        // Sphere comes back as Sphere with Box. The swapped call cannot swap again.
        if (a.Kind > b.Kind) return Overlap(b, a);
        return (a.Kind, b.Kind) switch
        {
            (ShapeKind.Sphere, ShapeKind.Sphere) => SphereSphere(a, b),
            (ShapeKind.Sphere, ShapeKind.Box) => SphereBox(a, b),
            (ShapeKind.Sphere, ShapeKind.Capsule) => SphereCapsule(a, b),
            (ShapeKind.Box, ShapeKind.Box) => BoxBox(a, b),
            (ShapeKind.Box, ShapeKind.Capsule) => CapsuleBox(b, a),
            _ => CapsuleCapsule(a, b),
        };
    }

    /// <summary>Whether a ball overlaps the shape (used by overlap queries).</summary>
    public static bool SphereOverlaps(Vector3 center, float radius, in WorldShape shape) =>
        Overlap(WorldShape.Sphere(center, radius), shape);

    static bool SphereSphere(in WorldShape a, in WorldShape b)
    {
        var r = a.Radius + b.Radius;
        return Vector3.DistanceSquared(a.Center, b.Center) < r * r;
    }

    static bool SphereCapsule(in WorldShape s, in WorldShape c)
    {
        var r = s.Radius + c.Radius;
        var p = ClosestOnSegment(c.SegmentStart, c.SegmentEnd, s.Center);
        return Vector3.DistanceSquared(p, s.Center) < r * r;
    }

    static bool CapsuleCapsule(in WorldShape a, in WorldShape b)
    {
        var r = a.Radius + b.Radius;
        return SegmentSegmentDistanceSquared(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd) < r * r;
    }

    static bool SphereBox(in WorldShape s, in WorldShape box)
    {
        var local = ToBoxSpace(box, s.Center);
        // Clamping gives the box point nearest the centre. With half extents of 1 and a centre at
        // (3, 0, 0) it is (1, 0, 0), squared distance 4, so a radius of 2 only touches. A centre
        // inside clamps to itself, giving distance 0.
        var clamped = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, clamped) < s.Radius * s.Radius;
    }

    static bool CapsuleBox(in WorldShape c, in WorldShape box)
    {
        var p0 = ToBoxSpace(box, c.SegmentStart);
        var p1 = ToBoxSpace(box, c.SegmentEnd);
        return SegmentBoxDistanceSquared(p0, p1, box.HalfExtents) < c.Radius * c.Radius;
    }

    // Separating axes of two boxes: their 3 + 3 face normals and the 9 edge cross products.
    static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        // Six face normals plus at most nine cross products; only the first n entries are tested.
        Span<Vector3> axes = stackalloc Vector3[15];
        axes[0] = Vector3.Transform(Vector3.UnitX, a.Rotation);
        axes[1] = Vector3.Transform(Vector3.UnitY, a.Rotation);
        axes[2] = Vector3.Transform(Vector3.UnitZ, a.Rotation);
        axes[3] = Vector3.Transform(Vector3.UnitX, b.Rotation);
        axes[4] = Vector3.Transform(Vector3.UnitY, b.Rotation);
        axes[5] = Vector3.Transform(Vector3.UnitZ, b.Rotation);
        var n = 6;
        for (var i = 0; i < 3; i++)
            for (var j = 3; j < 6; j++)
            {
                var cross = Vector3.Cross(axes[i], axes[j]);
                // A near-zero cross product would project everything to about 0 and could report a
                // false gap through the >= below.
                if (cross.LengthSquared() > 1e-10f) axes[n++] = cross; // parallel edges add no new axis
            }
        var d = b.Center - a.Center;
        for (var k = 0; k < n; k++)
        {
            var axis = axes[k];
            var ra = a.HalfExtents.X * MathF.Abs(Vector3.Dot(axes[0], axis)) + a.HalfExtents.Y * MathF.Abs(Vector3.Dot(axes[1], axis)) + a.HalfExtents.Z * MathF.Abs(Vector3.Dot(axes[2], axis));
            var rb = b.HalfExtents.X * MathF.Abs(Vector3.Dot(axes[3], axis)) + b.HalfExtents.Y * MathF.Abs(Vector3.Dot(axes[4], axis)) + b.HalfExtents.Z * MathF.Abs(Vector3.Dot(axes[5], axis));
            // Axes need no normalizing: the centre distance and both projected radii scale alike
            // with the axis length. One axis with a gap, or mere contact, proves the boxes apart.
            if (MathF.Abs(Vector3.Dot(d, axis)) >= ra + rb) return false;
        }
        return true;
    }

    /// <summary>
    /// The conjugate undoes the rotation only for a unit quaternion. Lengths are kept, so distances
    /// measured here equal world distances.
    /// </summary>
    internal static Vector3 ToBoxSpace(in WorldShape box, Vector3 world) =>
        Vector3.Transform(world - box.Center, Quaternion.Conjugate(box.Rotation));

    internal static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        // A segment of almost no length counts as its start point, which avoids dividing by zero.
        if (len2 < 1e-12f) return a;
        var t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    // Closest points of two segments (Ericson, Real-Time Collision Detection 5.1.9).
    internal static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f) return r.LengthSquared();
        if (a <= 1e-12f)
        {
            s = 0f;
            // The first segment is a point, so this projects it onto the second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                // For parallel segments denom is near 0 and any s can serve as a start, so 0 is
                // taken; t then follows from s.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its segment it is pinned to that end, and s must be solved again
                // for the pinned point.
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    // The distance from a point moving along the segment to a convex box is convex in the
    // segment parameter, so a golden-section search finds its minimum.
    internal static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, Vector3 half)
    {
        const float invPhi = 0.618034f;
        var lo = 0f;
        var hi = 1f;
        var x1 = hi - invPhi;
        var x2 = invPhi;
        var f1 = PointBoxDistanceSquared(Vector3.Lerp(p0, p1, x1), half);
        var f2 = PointBoxDistanceSquared(Vector3.Lerp(p0, p1, x2), half);
        // Each round keeps 0.618 of the interval and reuses one sample, so only one new distance
        // is computed. About 29 rounds reach the tolerance; 40 is a cap.
        for (var i = 0; i < 40 && hi - lo > 1e-6f; i++)
        {
            // The smaller sample shows which outer part cannot hold the minimum: with f1 <= f2 the
            // part beyond x2 is dropped.
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - invPhi * (hi - lo);
                f1 = PointBoxDistanceSquared(Vector3.Lerp(p0, p1, x1), half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + invPhi * (hi - lo);
                f2 = PointBoxDistanceSquared(Vector3.Lerp(p0, p1, x2), half);
            }
        }
        // The search samples only inside the segment, so the ends are measured separately in case
        // the minimum lies there.
        var best = MathF.Min(f1, f2);
        best = MathF.Min(best, PointBoxDistanceSquared(p0, half));
        return MathF.Min(best, PointBoxDistanceSquared(p1, half));
    }

    static float PointBoxDistanceSquared(Vector3 p, Vector3 half) =>
        Vector3.DistanceSquared(p, Vector3.Clamp(p, -half, half));
}
