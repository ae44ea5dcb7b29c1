/*
 * Turns the rig's separate part meshes into one shared vertex layout and fills batches of figures
 * in it. The static constructor joins the parts once, remembering which part each vertex came
 * from. IndexBuffer repeats the triangle pattern for several figures, and Write emits vertices in
 * the same order, so a figure's first must be a multiple of VerticesPerFigure for those indices to
 * fit.
 */
using Rl = Raylib_cs;

namespace CrowdGates.Desktop;

/// <summary>
/// The little person's parts flattened into one vertex list, and the writer that poses, places
/// and lights a figure straight into a CPU batch.
/// </summary>
internal static class FigureMeshData
{
    static readonly Vector3[] positions;
    static readonly Vector3[] normals;
    static readonly byte[] partOf;
    static readonly ushort[] pattern;

    static FigureMeshData()
    {
        var pos = new List<Vector3>();
        var nrm = new List<Vector3>();
        var part = new List<byte>();
        var idx = new List<ushort>();
        for (var p = 0; p < FigureRig.PartCount; p++)
        {
            var mesh = FigureRig.MeshOf((FigurePart)p);
            var start = pos.Count;
            pos.AddRange(mesh.vertices);
            nrm.AddRange(mesh.normals);
            for (var i = 0; i < mesh.vertexCount; i++) part.Add((byte)p);
            // Each part's triangles count from its own vertex 0, so they shift by the vertices
            // already gathered.
            foreach (var t in mesh.triangles) idx.Add((ushort)(start + t));
        }
        positions = pos.ToArray();
        normals = nrm.ToArray();
        partOf = part.ToArray();
        pattern = idx.ToArray();
    }

    public static int VerticesPerFigure => positions.Length;

    public static int TrianglesPerFigure => pattern.Length / 3;

    /// <summary>The index buffer for a chunk holding this many figures one after another.</summary>
    public static ushort[] IndexBuffer(int figures)
    {
        var result = new ushort[pattern.Length * figures];
        for (var f = 0; f < figures; f++)
        {
            var offset = f * positions.Length;
            // Figure 2 starts at twice positions.Length. The last index, figures *
            // positions.Length - 1, has to fit in 16 bits.
            for (var i = 0; i < pattern.Length; i++) result[f * pattern.Length + i] = (ushort)(pattern[i] + offset);
        }
        return result;
    }

    /// <summary>Writes one figure's vertices at <paramref name="first"/>: posed, placed by the world matrix, lit.</summary>
    public static void Write(in FigurePose pose, in Matrix4x4 world, Color color, Color emission, in SceneLight light,
        Span<Vector3> outPositions, Span<Rl.Color> outColors, int first)
    {
        Span<Matrix4x4> parts = stackalloc Matrix4x4[FigureRig.PartCount];
        FigureRig.Compose(pose, parts);
        Span<Vector3> partShade = stackalloc Vector3[FigureRig.PartCount];
        for (var p = 0; p < FigureRig.PartCount; p++)
        {
            // Row vectors: the part's pose applies first, then the figure's place in the world.
            parts[p] *= world;
            partShade[p] = new Vector3(color.r, color.g, color.b) * FigureRig.ShadeOf((FigurePart)p);
        }
        var glow = new Vector3(emission.r, emission.g, emission.b);
        var alpha = (byte)(Math.Clamp(color.a, 0f, 1f) * 255f + 0.5f);
        // Slicing throws if the batch lacks room for a whole figure, before any vertex is written.
        var dst = outPositions.Slice(first, positions.Length);
        var dstColors = outColors.Slice(first, positions.Length);
        for (var i = 0; i < positions.Length; i++)
        {
            var p = partOf[i];
            ref readonly var m = ref parts[p];
            dst[i] = Vector3.Transform(positions[i], m);
            var n = Vector3.TransformNormal(normals[i], m);
            var len = n.Length();
            // Scale in the matrix changes the normal's length, so it is made unit again; a
            // near-zero one is left alone to avoid dividing by zero.
            if (len > 1e-9f) n /= len;
            var c = partShade[p] * light.Shade(n) + glow;
            dstColors[i] = new Rl.Color(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), alpha);
        }
    }

    /// <summary>
    /// Shade plus glow can pass 1, so it saturates instead of wrapping. Adding 0.5 rounds to
    /// nearest: 0.5 gives 128.
    /// </summary>
    static byte ToByte(float v) => v >= 1f ? (byte)255 : v <= 0f ? (byte)0 : (byte)(v * 255f + 0.5f);
}
