/*
 * Sorts a frame's mesh renderers into solid batches and a see-through list, then draws each kind
 * in its own pass. Begin empties last frame's lists, Add culls a renderer and files it, and
 * DrawSolid and DrawTransparent send what was gathered. The solid pass comes first, so that
 * see-through surfaces blend over what is behind them. Batches outlive the frame to reuse their
 * transform arrays, and are dropped after a long time unused.
 */
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// Draws the mesh renderers that are not figures: solid ones grouped by (mesh, material), a group
/// of many drawn instanced in one call; see-through ones one by one from far to near.
/// </summary>
internal sealed class MeshBatcher
{
    sealed class Batch
    {
        public Mesh Mesh = null!;
        public Material? Material;
        public Rl.Mesh Gpu;
        public bool OpaqueColors;
        /// <summary>
        /// Doubles when full (16, 32, 64) and keeps its size between frames; only the first Count
        /// entries belong to the current one.
        /// </summary>
        public Matrix4x4[] Transforms = new Matrix4x4[16];
        public int Count;
        public int LastUsed;
    }

    struct Transparent
    {
        public float Depth;
        public Rl.Mesh Gpu;
        public Material Material;
        public Matrix4x4 World;
    }

    sealed class FarFirst : IComparer<Transparent>
    {
        /// <summary>
        /// Operands are swapped for descending depth: 30 sorts before 10.
        /// </summary>
        public int Compare(Transparent a, Transparent b) => b.Depth.CompareTo(a.Depth);
    }

    static readonly FarFirst farFirst = new();
    static readonly Material fallback = new("Default") { color = new Color(0.85f, 0.85f, 0.85f) };

    readonly Dictionary<long, Batch> batches = new();
    readonly List<Batch> active = new();
    readonly List<Transparent> transparent = new();
    readonly List<long> stale = new();
    readonly GpuMeshCache meshes;
    readonly TextureCache textures;
    /// <summary>
    /// Counts Begin calls; batches are aged against it.
    /// </summary>
    int frame;

    public MeshBatcher(GpuMeshCache meshes, TextureCache textures)
    {
        this.meshes = meshes;
        this.textures = textures;
    }

    public int DrawCalls { get; private set; }

    /// <summary>Vertices the solid and see-through meshes sent this frame.</summary>
    public int Vertices { get; private set; }

    public void Begin()
    {
        frame++;
        // Add takes a zero count to mean the batch is not yet in the active list, so counts must
        // be reset before that list is cleared.
        foreach (var b in active) b.Count = 0;
        active.Clear();
        transparent.Clear();
        DrawCalls = 0;
        Vertices = 0;
    }

    public void Add(MeshRenderer renderer, in CameraView view)
    {
        var mesh = renderer.DrawnMesh;
        if (mesh is null || !meshes.TryGet(mesh, out var gpu, out var centre, out var radius, out var opaqueColors)) return;
        var t = renderer.DrawTransform;
        var s = t.lossyScale;
        // Vectors multiply from the left, so the order is scale, rotation, then translation.
        var world = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
        var worldCentre = Vector3.Transform(centre, world);
        // The largest axis keeps the bounding sphere around the mesh under uneven scale: radius 2
        // at scale (1, 3, 1) is tested as 6. Absolute values allow for mirrored axes.
        var maxScale = MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        if (!view.Frustum.Intersects(worldCentre, radius * maxScale)) return;
        var material = renderer.material ?? fallback;
        var alpha = material.color.a * material.visibility;
        // An alpha this low is about one step of 255, too faint to see.
        if (alpha <= 0.004f) return;
        // A material not marked transparent still lands here while it fades: alpha 1 at visibility
        // 0.5 gives 0.5.
        if (material.transparent || alpha < 0.999f)
        {
            transparent.Add(new Transparent { Depth = view.Depth(worldCentre), Gpu = gpu, Material = material, World = world });
            return;
        }
        // Mesh id in the upper half, material id in the lower. The cast to uint stops a negative
        // material id from spreading its sign bits over the mesh id.
        var key = ((long)mesh.GetInstanceID() << 32) | (uint)material.GetInstanceID();
        if (!batches.TryGetValue(key, out var batch))
        {
            batch = new Batch { Mesh = mesh, Material = material };
            batches[key] = batch;
        }
        if (batch.Count == 0) active.Add(batch);
        batch.Gpu = gpu;
        batch.OpaqueColors = opaqueColors;
        batch.LastUsed = frame;
        if (batch.Count == batch.Transforms.Length) Array.Resize(ref batch.Transforms, batch.Count * 2);
        batch.Transforms[batch.Count++] = RaylibConvert.ToRl(world);
    }

    public void DrawSolid(LitShader plain, LitShader instanced)
    {
        // Assumes blending is on at entry, tracks it to switch only on a change, and turns it back
        // on at the end for later passes.
        var blending = true;
        foreach (var b in active)
        {
            var m = b.Material ?? fallback;
            var texture = textures.For(m.texture);
            var blend = NeedsBlending(texture is not null, b.OpaqueColors, m.color);
            if (blend != blending)
            {
                if (blend) Rl.Rlgl.EnableColorBlend();
                else Rl.Rlgl.DisableColorBlend();
                blending = blend;
            }
            // A lone mesh takes the plain build and skips the instancing set-up.
            if (b.Count == 1)
            {
                plain.SetSurface(m.color, m.emissionColor, m.unlit, texture);
                DrawMesh(b.Gpu, plain.Material, b.Transforms[0]);
            }
            else
            {
                instanced.SetSurface(m.color, m.emissionColor, m.unlit, texture);
                DrawMeshInstanced(b.Gpu, instanced.Material, b.Transforms, b.Count);
            }
            DrawCalls++;
            Vertices += b.Gpu.VertexCount * b.Count;
        }
        if (!blending) Rl.Rlgl.EnableColorBlend();
        // Batches in use now carry the current frame number, so this cannot remove them.
        if (frame % 300 == 0) ForgetUnused();
    }

    /// <summary>
    /// Whether a solid batch must blend. Untextured, with opaque colours, a pixel blended over the
    /// target is its own colour: software GL would read the target back for nothing.
    /// </summary>
    public static bool NeedsBlending(bool textured, bool opaqueVertexColors, Color color) =>
        textured || !opaqueVertexColors || RaylibConvert.ToRl(color).A < 255;

    public void DrawTransparent(LitShader plain)
    {
        if (transparent.Count == 0) return;
        transparent.Sort(farFirst);
        // Depth writes stop so that one see-through surface cannot hide another drawn after it.
        // They must be restored below, or later solid drawing would leave no depth.
        Rl.Rlgl.DisableDepthMask();
        foreach (var t in transparent)
        {
            var m = t.Material;
            var c = m.color;
            // The same product Add tested, so the fade seen there is the one drawn.
            c.a *= m.visibility;
            plain.SetSurface(c, m.emissionColor, m.unlit, textures.For(m.texture));
            DrawMesh(t.Gpu, plain.Material, RaylibConvert.ToRl(t.World));
            DrawCalls++;
            Vertices += t.Gpu.VertexCount;
        }
        Rl.Rlgl.EnableDepthMask();
    }

    void ForgetUnused()
    {
        stale.Clear();
        foreach (var (key, b) in batches)
            if (frame - b.LastUsed > 300) stale.Add(key);
        foreach (var key in stale) batches.Remove(key);
    }
}
