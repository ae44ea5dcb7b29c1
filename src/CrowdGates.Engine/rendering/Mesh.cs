namespace CrowdGates.Engine.Rendering;

/// <summary>
/// A shared triangle mesh: positions, normals, optional vertex colours and triangles (three
/// indices each). A triangle faces the side from which its corners run anticlockwise; its
/// normal is <c>Cross(c - a, b - a)</c>. Edit it through the properties, or edit the arrays in
/// place and call <see cref="MarkModified"/>, so the renderer knows to upload it again.
/// </summary>
public sealed class Mesh : Object
{
    public override string name { get; set; } = "";

    /// <summary>Most vertices one mesh may have; the renderer's index buffers are 16 bits wide.</summary>
    public const int MaxVertices = 65535;

    Vector3[] positions = [];
    Vector3[] normalArray = [];
    int[] indices = [];
    Color[]? vertexColors;
    Vector2[]? texCoords;

    public Mesh() : this("Mesh") { }

    public Mesh(string name) => this.name = name;

    /// <summary>Grows with every change; the renderer re-uploads when it differs from what it holds.</summary>
    public int version { get; private set; }

    public int vertexCount => positions.Length;

    public Vector3[] vertices
    {
        get => positions;
        set
        {
            positions = value ?? throw new ArgumentNullException(nameof(value));
            MarkModified();
        }
    }

    /// <summary>One per vertex, or empty to have them computed from the triangles.</summary>
    public Vector3[] normals
    {
        get => normalArray;
        set
        {
            normalArray = value ?? throw new ArgumentNullException(nameof(value));
            MarkModified();
        }
    }

    public Color[]? colors
    {
        get => vertexColors;
        set
        {
            vertexColors = value;
            MarkModified();
        }
    }

    /// <summary>Texture coordinates, one per vertex, (0, 0) at the picture's bottom left; optional.</summary>
    public Vector2[]? uv
    {
        get => texCoords;
        set
        {
            texCoords = value;
            MarkModified();
        }
    }

    /// <summary>Three vertex indices per triangle; set the vertices first.</summary>
    public int[] triangles
    {
        get => indices;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value.Length % 3 != 0) throw new ArgumentException($"mesh '{name}': {value.Length} indices is not a whole number of triangles");
            for (var i = 0; i < value.Length; i++)
                if ((uint)value[i] >= (uint)positions.Length)
                    throw new ArgumentException($"mesh '{name}': index {value[i]} at {i} is outside its {positions.Length} vertices");
            indices = value;
            MarkModified();
        }
    }

    public int triangleCount => indices.Length / 3;

    public void MarkModified() => version++;

    /// <summary>Smooth normals, each the area-weighted mean of the faces around the vertex.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            var face = Vector3.Cross(positions[c] - positions[a], positions[b] - positions[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (var i = 0; i < result.Length; i++)
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        normals = result;
    }

    /// <summary>Why the renderer cannot draw this mesh as it stands, or null when it can.</summary>
    public string? Problem()
    {
        if (positions.Length > MaxVertices) return $"mesh '{name}' has {positions.Length} vertices, more than {MaxVertices}";
        if (normalArray.Length != 0 && normalArray.Length != positions.Length)
            return $"mesh '{name}' has {normalArray.Length} normals for {positions.Length} vertices";
        if (vertexColors is not null && vertexColors.Length != positions.Length)
            return $"mesh '{name}' has {vertexColors.Length} colours for {positions.Length} vertices";
        if (texCoords is not null && texCoords.Length != positions.Length)
            return $"mesh '{name}' has {texCoords.Length} texture coordinates for {positions.Length} vertices";
        for (var i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)positions.Length)
                return $"mesh '{name}': index {indices[i]} at {i} is outside its {positions.Length} vertices";
        return null;
    }

    /// <summary>The shared mesh of a primitive kind; treat it as read-only.</summary>
    public static Mesh Primitive(MeshKind kind) => PrimitiveMeshes.Get(kind);
}
