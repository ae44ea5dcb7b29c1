using System.Runtime.CompilerServices;

namespace CrowdGates.Engine;

/// <summary>
/// Position, rotation and scale in a parent-child tree. World values are cached and
/// recomputed only after something above or at this node changed.
/// </summary>
public sealed class Transform : Component, IEnumerable<Transform>
{
    [NotCopied] internal Transform? parentRef;
    // None, the only child itself, or a list once there are more: most parents (a unit's root)
    // have one child and most nodes (its body, every leaf) none, so few ever need the list.
    [NotCopied] object? kids;
    const byte DirtyBit = 1, IdentityBit = 2;

    public Transform() => ownBits = DirtyBit;

    bool worldDirty
    {
        get => OwnBit(DirtyBit);
        set => SetOwnBit(DirtyBit, value);
    }

    // False means every child is dirty too, so marking this node dirty need not visit them.
    bool anyCleanChild
    {
        get => sharedFlag;
        set => sharedFlag = value;
    }

    // While clean: the world transform is exactly the identity (a holder at the origin).
    bool worldIdentity
    {
        get => OwnBit(IdentityBit);
        set => SetOwnBit(IdentityBit, value);
    }

    [NotCopied] Vector3 worldPosition;
    [NotCopied] Quaternion worldRotation = Quaternion.Identity;

    Vector3 localPos;
    Quaternion localRot = Quaternion.Identity;
    Vector3 localScl = Vector3.One;

    public Transform? parent
    {
        get => parentRef;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parentRef is not null) t = t.parentRef;
            return t;
        }
    }

    // Anything else than null or a transform in kids is the list.
    List<Transform>? KidList => kids is null or Transform ? null : Unsafe.As<List<Transform>>(kids);

    public int childCount => kids switch
    {
        null => 0,
        Transform => 1,
        _ => Unsafe.As<List<Transform>>(kids).Count,
    };

    public Transform GetChild(int index)
    {
        if (kids is Transform only && index == 0) return only;
        return KidList?[index] ?? throw new ArgumentOutOfRangeException(nameof(index));
    }

    public int GetSiblingIndex() => parentRef is { } p ? p.IndexOfChild(this) : 0;

    int IndexOfChild(Transform child) => kids is Transform only ? (ReferenceEquals(only, child) ? 0 : -1) : KidList?.IndexOf(child) ?? -1;

    public void SetSiblingIndex(int index)
    {
        if (parentRef?.KidList is not { } list) return; // an only child has one place
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string childName)
    {
        for (var i = 0; i < childCount; i++)
        {
            var child = GetChild(i);
            if (child.gameObject.name == childName) return child;
        }
        return null;
    }

    void AddChild(Transform child)
    {
        switch (kids)
        {
            case null:
                kids = child;
                break;
            case Transform only:
                kids = new List<Transform>(2) { only, child };
                break;
            default:
                Unsafe.As<List<Transform>>(kids).Add(child);
                break;
        }
    }

    internal void RemoveChild(Transform child)
    {
        if (ReferenceEquals(kids, child)) kids = null;
        else KidList?.Remove(child);
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parentRef)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public Vector3 localPosition
    {
        get => localPos;
        set { localPos = value; PoseChanged(rotated: false); }
    }

    public Quaternion localRotation
    {
        get => localRot;
        set { localRot = value; LocalChanged(); }
    }

    public Vector3 localScale
    {
        get => localScl;
        set { localScl = value; LocalChanged(); }
    }

    public Vector3 position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            localPos = UnderIdentity ? value : parentRef!.InverseTransformPoint(value);
            PoseChanged(rotated: false);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            localRot = ParentRelative(value);
            PoseChanged(rotated: true);
        }
    }

    /// <summary>World scale, ignoring the skew that rotated non-uniform parents would add.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return WorldScale; }
    }

    // Not cached, unlike the position and rotation: it is the local scales multiplied down from
    // the nearest identity node, which is most often the parent or none (a unit's root, its body),
    // and a cache would make every transform 8 bytes larger. Read on a clean node only.
    Vector3 WorldScale => parentRef is { worldIdentity: false } p ? p.WorldScale * localScl : localScl;

    /// <summary>World position, rotation and scale in one read.</summary>
    internal void GetWorldPose(out Vector3 position, out Quaternion rotation, out Vector3 scale)
    {
        Refresh();
        position = worldPosition;
        rotation = worldRotation;
        scale = WorldScale;
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.FromEuler(value);
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(localRot);
        set => localRotation = MathUtil.FromEuler(value);
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        var p = parentRef;
        if (p is null)
        {
            localPos = pos;
            localRot = rot;
        }
        else if (UnderIdentity)
        {
            localPos = pos;
            localRot = rot; // the world cache normalises it if need be
        }
        else
        {
            localPos = p.InverseTransformPoint(pos);
            localRot = Quaternion.Normalize(Quaternion.Inverse(p.rotation) * rot);
        }
        PoseChanged(rotated: true);
    }

    /// <summary>
    /// Walks <paramref name="distance"/> along the facing and turns <paramref name="turnShare"/> of
    /// the way toward <paramref name="target"/> on the ground (see <see cref="MathUtil.Walk"/>).
    /// Returns the new position.
    /// </summary>
    public Vector3 WalkToward(Vector3 target, float distance, float turnShare)
    {
        var rot = rotation;
        MathUtil.Walk(position, rot, target, distance, turnShare, out var newPosition, out var newRotation);
        SetPositionAndRotation(newPosition, newRotation);
        return newPosition;
    }

    /// <summary>Walks <paramref name="distance"/> along the facing without turning.</summary>
    public void WalkForward(float distance)
    {
        var rot = rotation;
        position = MathUtil.WalkForward(position, rot, distance);
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * WorldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        var scale = WorldScale;
        return new Vector3(SafeDiv(v.X, scale.X), SafeDiv(v.Y, scale.Y), SafeDiv(v.Z, scale.Z));
    }

    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, rotation);

    public void Translate(Vector3 delta) => position += delta;

    public void Rotate(Vector3 eulerDegrees) => localRotation = Quaternion.Normalize(localRot * MathUtil.FromEuler(eulerDegrees));

    public void LookAt(Vector3 worldTarget)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parentRef)) return;
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"{name} cannot become a child of its own descendant");

        var go = gameObject;
        var wasActive = go.activeInHierarchy;
        var worldPos = position;
        var worldRot = rotation;
        var worldScl = lossyScale;
        var oldScene = go.SceneOrNull;

        parentRef?.RemoveChild(this);
        parentRef = newParent;
        newParent?.AddChild(this);
        EngineRoot.World.Scenes.Reparented(go, oldScene);

        if (worldPositionStays)
        {
            if (newParent is null)
            {
                localPos = worldPos;
                localRot = worldRot;
                localScl = worldScl;
            }
            else
            {
                localPos = newParent.InverseTransformPoint(worldPos);
                localRot = Quaternion.Normalize(Quaternion.Inverse(newParent.rotation) * worldRot);
                var ps = newParent.lossyScale;
                localScl = new Vector3(SafeDiv(worldScl.X, ps.X), SafeDiv(worldScl.Y, ps.Y), SafeDiv(worldScl.Z, ps.Z));
            }
        }
        MarkDirty();

        if (wasActive == go.activeInHierarchy) return;
        if (wasActive) EngineRoot.World.Lifecycle.Deactivate(go);
        else EngineRoot.World.Lifecycle.Activate(go);
    }

    /// <summary>Hangs a fresh clone under a parent, keeping its local pose; no scene or lifecycle bookkeeping.</summary>
    internal void AttachUnder(Transform newParent)
    {
        parentRef = newParent;
        newParent.AddChild(this);
        MarkDirty();
    }

    public IEnumerator<Transform> GetEnumerator()
    {
        for (var i = 0; i < childCount; i++) yield return GetChild(i);
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void SetLocalRaw(Vector3 pos, Quaternion rot, Vector3 scale)
    {
        localPos = pos;
        localRot = rot;
        localScl = scale;
        LocalChanged();
    }

    // Under no parent or an identity one the world pose is the local one (the rotation
    // normalised), so it is written at once, exactly as the next read would work it out: a
    // unit moved several times a frame never recomputes it. Elsewhere the node is marked dirty.
    void LocalChanged()
    {
        var p = parentRef;
        if (p is null)
        {
            worldRotation = localRot;
        }
        else
        {
            p.Refresh();
            if (!p.worldIdentity)
            {
                MarkDirty();
                return;
            }
            worldRotation = MathUtil.Unit(localRot);
        }
        worldPosition = localPos;
        worldIdentity = IsIdentity();
        if (!worldDirty)
        {
            MarkChildrenDirty();
            return;
        }
        // A dirty node had every child dirty already.
        worldDirty = false;
        if (p is not null && !p.anyCleanChild) p.anyCleanChild = true;
    }

    // The position moved, and the rotation when asked, not the scale (a pushed or steered unit,
    // every frame): a clean node under no parent or an identity one (a clean node's parent is
    // clean) takes them as they are, leaving the rest of its pose unread.
    void PoseChanged(bool rotated)
    {
        var p = parentRef;
        if (worldDirty || p is { worldIdentity: false })
        {
            LocalChanged();
            return;
        }
        worldPosition = localPos;
        if (rotated) worldRotation = p is null ? localRot : MathUtil.Unit(localRot);
        worldIdentity = IsIdentity();
        MarkChildrenDirty();
    }

    void MarkDirty()
    {
        if (worldDirty) return; // a dirty node's subtree is already dirty
        worldDirty = true;
        MarkChildrenDirty();
    }

    void MarkChildrenDirty()
    {
        if (!anyCleanChild) return;
        anyCleanChild = false;
        if (kids is Transform only) only.MarkDirty();
        else if (KidList is { } list)
            for (var i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    // True without a parent, or under one whose world transform is the identity: then world
    // values are the local ones, what the full formulas give there, without their cost (a
    // rotation is normalised only when its length drifted).
    bool UnderIdentity
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            var p = parentRef;
            if (p is null) return true;
            p.Refresh();
            return p.worldIdentity;
        }
    }

    Quaternion ParentRelative(Quaternion world)
    {
        if (parentRef is null) return world;
        return UnderIdentity ? world : Quaternion.Normalize(Quaternion.Inverse(parentRef.rotation) * world);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Refresh()
    {
        if (worldDirty) Recompute();
    }

    void Recompute()
    {
        var p = parentRef;
        if (p is null)
        {
            worldPosition = localPos;
            worldRotation = localRot;
        }
        else
        {
            p.Refresh();
            if (p.worldIdentity)
            {
                worldRotation = MathUtil.Unit(localRot);
                worldPosition = localPos;
            }
            else
            {
                worldRotation = Quaternion.Normalize(p.worldRotation * localRot);
                worldPosition = p.worldPosition + Vector3.Transform(localPos * p.WorldScale, p.worldRotation);
            }
            if (!p.anyCleanChild) p.anyCleanChild = true;
        }
        worldIdentity = IsIdentity();
        worldDirty = false;
    }

    bool IsIdentity() => worldPosition == Vector3.Zero && worldRotation == Quaternion.Identity && WorldScale == Vector3.One;

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;
}
