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

    /// <summary>The objects behind this step's indices; kept from step to step, so mostly only compared.</summary>
    public readonly SnapshotObjects Objects = new();

    // How many colliders (or sides) ahead a loop starts fetching the objects it will read.
    const int Ahead = 16;

    public void Build(RegisteredCollider[] registered, int end, int step, int previousStep)
    {
        EnsureCapacity(end);
        SideCount = 0;
        var refs = Objects.Colliders;
        GameObject? lastObject = null;
        Rigidbody? lastBody = null;
        Vector3 position = default, scale = default;
        Quaternion rotation = default;
        byte layer = 0;
        for (var i = 0; i < end; i++)
        {
            if (i + Ahead < end)
            {
                // Transforms and bodies lie all over the heap: start fetching the ones a few colliders on.
                ref var soon = ref registered[i + Ahead];
                CacheHint.Load(soon.Transform, 3);
                CacheHint.Load(soon.Body);
            }
            ref var r = ref registered[i];
            // A collider keeps its registry slot here, so the list of objects changes only where
            // the registry did. A hole left by a collider that went is skipped (and forgotten).
            if (r.Collider is null)
            {
                if (refs[i] is not null) refs[i] = null!;
                continue;
            }
            if (!ReferenceEquals(refs[i], r.Collider)) refs[i] = r.Collider;
            if (!ReferenceEquals(r.GameObject, lastObject))
            {
                r.Transform.GetWorldPose(out position, out rotation, out scale);
                layer = r.Layer;
                lastBody = ResolveBody(ref r);
                lastObject = r.GameObject;
                if (lastBody is { } own && own.physicsStamp != step && ReferenceEquals(own.gameObjectRef, r.GameObject)
                    && i + 1 < end && IsTwoBallPair(ref r, ref registered[i + 1], i + 2 < end ? registered[i + 2].GameObject : null))
                {
                    ref var next = ref registered[i + 1];
                    if (!ReferenceEquals(next.Body, own)) next.Body = own;
                    if (!ReferenceEquals(refs[i + 1], next.Collider)) refs[i + 1] = next.Collider;
                    TwoBallSide(own, r.Transform, ref r, ref next, i, position, rotation, scale, layer, step, previousStep);
                    i++;
                    continue;
                }
            }
            else if (!ReferenceEquals(r.Body, lastBody))
            {
                r.Body = lastBody; // another collider of the object just read: same pose, same body
            }
            ref var data = ref Colliders[i];
            data.Id = r.Id;
            data.Trigger = r.Local.IsTrigger;
            var body = lastBody;
            int side;
            if (body is null) side = StaticSide(r.Collider, step, previousStep);
            else if (body.physicsStamp == step) side = body.physicsSide;
            else side = BodySide(body, ReferenceEquals(body.gameObjectRef, r.GameObject) ? r.Transform : body.transform, step, previousStep);
            data.Layer = layer;
            if (r.Local.Kind == ShapeKind.Sphere) PlaceSphere(ref data, in r.Local, position, rotation, scale);
            else PlaceShape(ref data, ref Shapes[i], in r.Local, position, rotation, scale);
            AddToSide(side, ref data, i);
        }
        Objects.ForgetUnused(end, SideCount);
    }

    // The common body of a crowd: an object with a trigger ball and a solid ball and no other
    // collider (the next slot holds another object's).
    static bool IsTwoBallPair(ref RegisteredCollider first, ref RegisteredCollider second, GameObject? third) =>
        ReferenceEquals(second.GameObject, first.GameObject) && second.Collider is not null
        && first.Local.Kind == ShapeKind.Sphere && second.Local.Kind == ShapeKind.Sphere
        && first.Local.IsTrigger != second.Local.IsTrigger && !ReferenceEquals(third, first.GameObject);

    // The side of a body on the object itself, made of the two balls: the same side making it and
    // adding its balls one by one gives (the same InitSide, Ball and Include), in one go, as a
    // crowd is nearly all such sides. Their collider records are left unwritten until a test
    // against another kind of side asks for them (WriteTwoBalls): tests between two such sides
    // read the two balls alone.
    void TwoBallSide(Rigidbody body, Transform bodyTransform, ref RegisteredCollider first, ref RegisteredCollider second, int index,
        Vector3 position, Quaternion rotation, Vector3 scale, byte layer, int step, int previousStep)
    {
        Ball(in first.Local, position, rotation, scale, out var centerA, out var radiusA);
        Vector3 centerB;
        float radiusB;
        if (second.Local.Center != first.Local.Center) Ball(in second.Local, position, rotation, scale, out centerB, out radiusB);
        else
        {
            centerB = centerA;
            radiusB = BallRadius(in second.Local, scale);
        }

        var s = BodySide(body, bodyTransform, step, previousStep);
        ref var side = ref Sides[s];
        side.Layer = layer;
        side.Dynamic = !body.isKinematic; // a solid ball of a body: what Include finds
        Include(ref side, centerA, radiusA, first.Local.IsTrigger);
        Include(ref side, centerB, radiusB, second.Local.IsTrigger);
        side.FirstCollider = index + 1;
        side.Makeup = TwoBallBody.Both;

        var firstIsTrigger = first.Local.IsTrigger;
        ref var pair = ref TwoBalls[s];
        ref var motion = ref Motion[s];
        if (firstIsTrigger)
        {
            TwoBallBody.Keep(ref pair, ref motion, centerA, radiusA, first.Id, index, trigger: true);
            TwoBallBody.Keep(ref pair, ref motion, centerB, radiusB, second.Id, index + 1, trigger: false);
        }
        else
        {
            TwoBallBody.Keep(ref pair, ref motion, centerA, radiusA, first.Id, index, trigger: false);
            TwoBallBody.Keep(ref pair, ref motion, centerB, radiusB, second.Id, index + 1, trigger: true);
        }
        motion.Layer = layer;
        motion.Dynamic = side.Dynamic;
        motion.IsTwoBall = true;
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
    static void PlaceSphere(ref ColliderData data, in LocalShape local, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Ball(in local, position, rotation, scale, out var center, out var radius);
        PlaceBall(ref data, center, radius);
    }

    /// <summary>A ball collider placed in the world: the one formula both ways of building a side use.</summary>
    static void Ball(in LocalShape local, Vector3 position, Quaternion rotation, Vector3 scale, out Vector3 center, out float radius)
    {
        center = local.WorldCenter(position, rotation, scale);
        radius = BallRadius(in local, scale);
    }

    static float BallRadius(in LocalShape local, Vector3 scale) => MathF.Abs(local.Radius) * Collider.MaxAbs(scale);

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

    /// <summary>Moves each pushed body by its share of the step's separation, in the ground plane only.</summary>
    public void ApplyPushes(float relaxation)
    {
        for (var s = 0; s < SideCount; s++)
        {
            if (s + Ahead < SideCount) CacheHint.Load(Objects.Sides[s + Ahead].BodyTransform, 3);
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
        var go = r.GameObject;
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

    int BodySide(Rigidbody body, Transform bodyTransform, int step, int previousStep)
    {
        var s = SideCount++;
        ref var objects = ref Objects.Sides[s];
        if (!ReferenceEquals(objects.BodyTransform, bodyTransform)) objects.BodyTransform = bodyTransform;
        InitSide(s, body, body, body.physicsStamp == previousStep ? body.physicsSide : -1, body.physicsLastDrop >= previousStep);
        Motion[s].Mass = body.mass;
        body.physicsStamp = step;
        body.physicsSide = s;
        return s;
    }

    int StaticSide(Collider c, int step, int previousStep)
    {
        var s = SideCount++;
        ref var objects = ref Objects.Sides[s];
        if (objects.BodyTransform is not null) objects.BodyTransform = null;
        InitSide(s, c, null, c.physicsStamp == previousStep ? c.physicsSide : -1, c.physicsLastDrop >= previousStep);
        c.physicsStamp = step;
        c.physicsSide = s;
        return s;
    }

    void InitSide(int s, Object owner, Rigidbody? body, int previousRow, bool dropped)
    {
        ref var objects = ref Objects.Sides[s];
        ref var side = ref Sides[s];
        if (!ReferenceEquals(objects.Owner, owner)) objects.Owner = owner;
        if (!ReferenceEquals(objects.Body, body)) objects.Body = body;
        side.Id = owner.GetInstanceID();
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

    void EnsureCapacity(int count)
    {
        Objects.EnsureCapacity(count);
        if (Colliders.Length >= count) return;
        var size = Grow(Colliders.Length, count);
        Colliders = new ColliderData[size];
        Shapes = new WorldShape[size];
        Sides = new SideData[size];
        TwoBalls = new TwoBallBody[size];
        Motion = new SideMotion[size];
    }

    internal static int Grow(int current, int needed)
    {
        var size = Math.Max(current, 16);
        while (size < needed) size *= 2;
        return size;
    }
}
