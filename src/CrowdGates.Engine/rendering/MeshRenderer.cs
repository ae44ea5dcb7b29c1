namespace CrowdGates.Engine.Rendering;

/// <summary>
/// Draws a primitive or a custom mesh with a material at its object's transform. Renderers that
/// share a mesh and a material are drawn together. With a <see cref="figure"/> it draws a posed
/// little person instead, following the current motion of the nearest animator at or above it.
/// </summary>
public class MeshRenderer : RenderBehaviour
{
    Mesh? customMesh;

    [NotCopied] Animator? poseAnimator;
    [NotCopied] bool poseSearched;
    [NotCopied] Transform? ownTransform;
    [NotCopied] string? classifiedTag;
    [NotCopied] FigureMotion classified;
    [NotCopied] int classifiedVariant;

    public MeshKind meshKind = MeshKind.Cube;

    /// <summary>Shared with every renderer that holds it: assign another one to change this renderer alone.</summary>
    public Material? material;

    public bool castShadows = true;

    public FigureStyle figure = FigureStyle.None;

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
    /// The motion tag and clip time to pose a figure with. Without an animator it runs, each
    /// figure on its own stride phase so a crowd is not in step.
    /// </summary>
    public void GetFigureMotion(out string motion, out float poseTime)
    {
        Resolve(out var tag, out poseTime);
        motion = tag;
    }

    /// <summary>The same, sorted into a pose family; the tag's family is remembered while the tag stays the same.</summary>
    public FigureMotion GetFigurePose(out int variant, out float poseTime)
    {
        Resolve(out _, out poseTime);
        variant = classifiedVariant;
        return classified;
    }

    void Resolve(out string motion, out float poseTime)
    {
        if (!poseSearched)
        {
            poseSearched = true;
            poseAnimator = GetComponentInParent<Animator>();
        }
        if (poseAnimator is { enabled: true } animator && animator.CurrentState is { } state)
        {
            motion = Classified(state.Motion);
            // A looping state of a fall (lying there) holds the fall's end instead of falling again and again.
            poseTime = state.Loop && classified == FigureMotion.Die ? 1f : animator.PoseTime;
            return;
        }
        motion = Classified(FigurePoser.Run);
        var phase = ((uint)GetInstanceID() * 2654435761u >> 8) / 16777216f;
        poseTime = (Time.time * FigurePoser.FreeRunStridesPerSecond + phase) % 1f;
    }

    string Classified(string tag)
    {
        if (ReferenceEquals(tag, classifiedTag)) return tag;
        classified = FigurePoser.Classify(tag, out classifiedVariant);
        classifiedTag = tag;
        return tag;
    }

    private protected override void Join(RenderRegistry r) => r.Add(this);

    private protected override void Leave(RenderRegistry r) => r.Remove(this);

    private protected override void OnRenderEnable()
    {
        poseSearched = false;
    }
}
