using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// The GPU copies of the engine's meshes, uploaded on first use and again when a mesh's version
/// moves on. A mesh nobody drew for a while is let go. A mesh that cannot be drawn is reported once.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    const int ForgetAfterFrames = 600;

    sealed class Entry
    {
        public Rl.Mesh Gpu;
        public int Version = -1;
        public bool Valid;
        public Vector3 Centre;
        public float Radius;
        public bool OpaqueColors;
        public int LastUsed;
    }

    readonly Dictionary<object, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<object> stale = new();
    int frame;

    /// <summary>The uploaded mesh and its bounding sphere in mesh space; false when it cannot be drawn.</summary>
    public bool TryGet(Mesh mesh, out Rl.Mesh gpu, out Vector3 centre, out float radius) => TryGet(mesh, out gpu, out centre, out radius, out _);

    /// <summary>As above, and whether every vertex colour of the mesh is fully opaque.</summary>
    public bool TryGet(Mesh mesh, out Rl.Mesh gpu, out Vector3 centre, out float radius, out bool opaqueColors)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries[mesh] = e;
        }
        e.LastUsed = frame;
        if (e.Version != mesh.version) Refresh(mesh, e);
        gpu = e.Gpu;
        centre = e.Centre;
        radius = e.Radius;
        opaqueColors = e.OpaqueColors;
        return e.Valid;
    }

    /// <summary>Once a frame: lets go of meshes that were not drawn for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % 120 != 0) return;
        stale.Clear();
        foreach (var (mesh, e) in entries)
            if (frame - e.LastUsed > ForgetAfterFrames) stale.Add(mesh);
        foreach (var mesh in stale)
        {
            Release(entries[mesh]);
            entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Release(e);
        entries.Clear();
    }

    static void Refresh(Mesh mesh, Entry e)
    {
        Release(e);
        e.Version = mesh.version;
        var problem = mesh.Problem() ?? (mesh.triangleCount == 0 ? $"mesh '{mesh.name}' has no triangles" : null);
        if (problem is not null)
        {
            Log.Warning($"not drawn: {problem}");
            return;
        }
        (e.Gpu, e.OpaqueColors) = Upload(mesh);
        (e.Centre, e.Radius) = Bounds(mesh.vertices);
        e.Valid = true;
    }

    static void Release(Entry e)
    {
        if (!e.Valid) return;
        UnloadMesh(e.Gpu);
        e.Gpu = default;
        e.Valid = false;
    }

    static (Rl.Mesh, bool) Upload(Mesh source)
    {
        var n = source.vertexCount;
        var positions = source.vertices;
        var normals = source.normals;
        var uv = source.uv;
        var colors = source.colors;
        var tris = source.triangles;
        var mesh = new Rl.Mesh(n, tris.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var nn = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<Rl.Color>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < n; i++)
        {
            v[i] = positions[i];
            nn[i] = normals.Length == n ? normals[i] : Vector3.UnitY;
            t[i] = uv is not null ? uv[i] : Vector2.Zero;
            c[i] = colors is not null ? RaylibConvert.ToRl(colors[i]) : new Rl.Color(255, 255, 255, 255);
        }
        for (var i = 0; i < tris.Length; i++) idx[i] = (ushort)tris[i];
        UploadMesh(ref mesh, false);
        return (mesh, HasOpaqueColors(colors));
    }

    /// <summary>Whether every vertex colour reaches the GPU fully opaque (no colours: white).</summary>
    public static bool HasOpaqueColors(Color[]? colors)
    {
        if (colors is null) return true;
        foreach (var c in colors)
            if (RaylibConvert.ToRl(c).A < 255) return false;
        return true;
    }

    static (Vector3, float) Bounds(Vector3[] vertices)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) * 0.5f;
        var radius = 0f;
        foreach (var p in vertices) radius = MathF.Max(radius, Vector3.Distance(p, centre));
        return (centre, radius);
    }
}
