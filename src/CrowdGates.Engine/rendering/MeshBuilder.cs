namespace CrowdGates.Engine.Rendering;

/// <summary>Collects vertices and triangles; each triangle is turned to face the way its vertex normals point.</summary>
internal sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(Vector3.Normalize(normal));
        uvs.Add(uv);
        return positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(positions[c] - positions[a], positions[b] - positions[a]);
        if (face.LengthSquared() < 1e-14f) return; // a sliver at a pole adds nothing
        if (Vector3.Dot(face, normals[a] + normals[b] + normals[c]) < 0f) (b, c) = (c, b);
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A flat face of four corners given in order around it.</summary>
    public void Face(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal) =>
        Quad(Add(a, normal, new(0f, 0f)), Add(b, normal, new(1f, 0f)), Add(c, normal, new(1f, 1f)), Add(d, normal, new(0f, 1f)));

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name) { vertices = positions.ToArray(), normals = normals.ToArray(), uv = uvs.ToArray() };
        mesh.triangles = indices.ToArray();
        return mesh;
    }
}
