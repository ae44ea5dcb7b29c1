namespace CrowdGates.Engine.Rendering;

/// <summary>
/// Draws a primitive or a custom mesh with a material at its object's transform. Renderers that
/// share a mesh and a material are drawn together. With a <see cref="figure"/> it draws that figure
/// instead, in the pose of the nearest animator's current state at or above it.
/// </summary>
public class MeshRenderer : RenderBehaviour
{
    Mesh? customMesh;

    [NotCopied] Animator? poseAnimator;
    [NotCopied] Transform? ownTransform;

    // Both flags live in the component's spare bytes, which keeps a unit's renderer at 88 bytes.
    const byte PoseSearchedMark = 1;
    const byte CastShadowsBit = 2; // beside the enabled bit, copied with it

    public MeshRenderer() => SetOwnBit(CastShadowsBit, true);

    bool poseSearched
    {
        get => Marked(PoseSearchedMark);
        set => Mark(PoseSearchedMark, value);
    }

    public MeshKind meshKind = MeshKind.Cube;

    /// <summary>Shared with every renderer that holds it: assign another one to change this renderer alone.</summary>
    public Material? material;

    public bool castShadows
    {
        get => OwnBit(CastShadowsBit);
        set => SetOwnBit(CastShadowsBit, value);
    }

    /// <summary>The posed figure drawn in place of the mesh; null draws the mesh.</summary>
    public PosedFigure? figure;

    /// <summary>The custom mesh; setting one makes the kind <see cref="MeshKind.Custom"/>.</summary>
    public Mesh? mesh
    {
        get => customMesh;
        set
        {
            customMesh = value;
            if (value is not null) meshKind = MeshKind.Custom;
        }
    }

    public Material? sharedMaterial
    {
        get => material;
        set => material = value;
    }

    /// <summary>What gets drawn: the primitive of the kind, or the custom mesh (null when missing).</summary>
    public Mesh? DrawnMesh => meshKind == MeshKind.Custom ? customMesh : Mesh.Primitive(meshKind);

    /// <summary>The object's transform, kept at hand: a crowd's draw pass reads thousands of them.</summary>
    internal Transform DrawTransform => ownTransform ??= transform;

    /// <summary>Starts fetching the transforms a draw reads first (its own and its parent's).</summary>
    internal void FetchTransforms()
    {
        var t = ownTransform;
        if (t is null) return;
        CacheHint.Load(t, 3);
        CacheHint.Load(t.parentRef, 3);
    }

    /// <summary>Starts fetching the animator a draw reads the pose from.</summary>
    internal void FetchPose() => CacheHint.Load(poseAnimator, 2);

    /// <summary>
    /// The pose to draw the figure in and the clip time (0..1). Without an animator it plays the
    /// figure's own pose, each renderer on its own phase so a crowd is not in step.
    /// </summary>
    public StatePose GetFigurePose(out float poseTime)
    {
        if (!poseSearched)
        {
            poseSearched = true;
            poseAnimator = GetComponentInParent<Animator>();
        }
        if (poseAnimator is { enabled: true } animator && animator.CurrentState is { } state)
        {
            var pose = state.Pose;
            poseTime = pose.HoldsEnd ? 1f : animator.PoseTime;
            return pose;
        }
        var phase = ((uint)GetInstanceID() * 2654435761u >> 8) / 16777216f;
        poseTime = (Time.time * (figure?.CyclesPerSecond ?? 1f) + phase) % 1f;
        return figure?.WithoutAnimator ?? default;
    }

    private protected override void Join(RenderRegistry r) => r.Add(this);

    private protected override void Leave(RenderRegistry r) => r.Remove(this);

    private protected override void OnRenderEnable()
    {
        poseSearched = false;
    }
}
