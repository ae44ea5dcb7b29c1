using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// A vertex buffer the CPU refills every frame (positions, texture coordinates, colours) over a
/// fixed index pattern, drawn in one call. Batching this way costs one upload instead of one
/// call per object, which is what software GL needs for crowds.
/// </summary>
internal sealed unsafe class DynamicMesh : IDisposable
{
    Rl.Mesh mesh;

    /// <param name="indices">The whole index buffer, fixed for the mesh's life; 16-bit, so at most 65535 vertices.</param>
    public DynamicMesh(int vertexCapacity, ReadOnlySpan<ushort> indices)
    {
        if (vertexCapacity is <= 0 or > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(vertexCapacity));
        mesh = new Rl.Mesh(vertexCapacity, indices.Length / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        indices.CopyTo(mesh.IndicesAs<ushort>());
        mesh.NormalsAs<Vector3>().Fill(Vector3.UnitY);
        UploadMesh(ref mesh, true);
        VertexCapacity = vertexCapacity;
        TriangleCapacity = indices.Length / 3;
    }

    public int VertexCapacity { get; }
    public int TriangleCapacity { get; }

    public Span<Vector3> Positions => mesh.VerticesAs<Vector3>();
    public Span<Vector2> TexCoords => mesh.TexCoordsAs<Vector2>();
    public Span<Rl.Color> Colors => mesh.ColorsAs<Rl.Color>();

    /// <summary>Uploads the first vertices and draws the first triangles.</summary>
    public void Draw(int vertexCount, int triangleCount, Rl.Material material)
    {
        if (vertexCount <= 0 || triangleCount <= 0) return;
        vertexCount = Math.Min(vertexCount, VertexCapacity);
        UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertexCount * sizeof(Vector3), 0);
        UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertexCount * sizeof(Vector2), 0);
        UpdateMeshBuffer(mesh, 3, mesh.Colors, vertexCount * 4, 0);
        var part = mesh;
        part.TriangleCount = Math.Min(triangleCount, TriangleCapacity);
        DrawMesh(part, material, Matrix4x4.Identity);
    }

    public void Dispose() => UnloadMesh(mesh);
}
