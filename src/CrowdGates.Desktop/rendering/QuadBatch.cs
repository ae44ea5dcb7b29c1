using Rl = Raylib_cs;

namespace CrowdGates.Desktop;

/// <summary>
/// Textured quads gathered on the CPU and drawn a chunk at a time: impostors, particles, blob
/// shadows. Two triangles each; as many chunks as the frame needs.
/// </summary>
internal sealed class QuadBatch : IDisposable
{
    const int QuadsPerChunk = ushort.MaxValue / 4;

    static ushort[]? sharedIndices;

    readonly List<DynamicMesh> chunks = new();
    DynamicMesh? single;
    int quads;

    public int Count => quads;

    /// <summary>Draw calls the quads take.</summary>
    public int Calls => quads == 0 ? 0 : (quads - 1) / QuadsPerChunk + 1;

    public void Clear() => quads = 0;

    /// <summary>A quad from its four corners in order around it, with the picture's sub-rectangle (u0, v0) to (u1, v1).</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 uv, Rl.Color color)
    {
        Reserve(1);
        Write(quads - 1, a, b, c, d, uv, color);
    }

    /// <summary>Makes room for this many more quads, to be filled by <see cref="Write"/>, from any thread.</summary>
    public void Reserve(int more)
    {
        quads += more;
        while (chunks.Count * QuadsPerChunk < quads) chunks.Add(new DynamicMesh(QuadsPerChunk * 4, Indices()));
    }

    /// <summary>Fills the quad at an index already reserved; different indices may be written side by side.</summary>
    public void Write(int index, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector4 uv, Rl.Color color)
    {
        var chunk = chunks[index / QuadsPerChunk];
        var v = (index % QuadsPerChunk) * 4;
        var pos = chunk.Positions;
        var tex = chunk.TexCoords;
        var col = chunk.Colors;
        pos[v] = a;
        pos[v + 1] = b;
        pos[v + 2] = c;
        pos[v + 3] = d;
        tex[v] = new Vector2(uv.X, uv.W);
        tex[v + 1] = new Vector2(uv.Z, uv.W);
        tex[v + 2] = new Vector2(uv.Z, uv.Y);
        tex[v + 3] = new Vector2(uv.X, uv.Y);
        col[v] = col[v + 1] = col[v + 2] = col[v + 3] = color;
    }

    /// <summary>A quad facing the camera, centred on the point, spanning the two half axes.</summary>
    public void AddBillboard(Vector3 centre, Vector3 halfRight, Vector3 halfUp, Vector4 uv, Rl.Color color) =>
        Add(centre - halfRight - halfUp, centre + halfRight - halfUp, centre + halfRight + halfUp, centre - halfRight + halfUp, uv, color);

    public void Draw(Rl.Material material)
    {
        for (var i = 0; i * QuadsPerChunk < quads; i++)
        {
            var n = Math.Min(QuadsPerChunk, quads - i * QuadsPerChunk);
            chunks[i].Draw(n * 4, n * 2, material);
        }
    }

    /// <summary>Each quad in a draw call of its own: the way not to draw many, kept for benchmarks to compare against.</summary>
    public void DrawOneByOne(Rl.Material material)
    {
        single ??= new DynamicMesh(4, Indices().AsSpan(0, 6));
        for (var q = 0; q < quads; q++)
        {
            var chunk = chunks[q / QuadsPerChunk];
            var first = q % QuadsPerChunk * 4;
            chunk.Positions.Slice(first, 4).CopyTo(single.Positions);
            chunk.TexCoords.Slice(first, 4).CopyTo(single.TexCoords);
            chunk.Colors.Slice(first, 4).CopyTo(single.Colors);
            single.Draw(4, 2, material);
        }
    }

    public void Dispose()
    {
        foreach (var c in chunks) c.Dispose();
        chunks.Clear();
        single?.Dispose();
        single = null;
    }

    // Corners run anticlockwise as seen from the front; both triangles keep that turn.
    static ushort[] Indices()
    {
        if (sharedIndices is not null) return sharedIndices;
        var idx = new ushort[QuadsPerChunk * 6];
        for (var q = 0; q < QuadsPerChunk; q++)
        {
            var b = (ushort)(q * 4);
            idx[q * 6] = b;
            idx[q * 6 + 1] = (ushort)(b + 1);
            idx[q * 6 + 2] = (ushort)(b + 2);
            idx[q * 6 + 3] = b;
            idx[q * 6 + 4] = (ushort)(b + 2);
            idx[q * 6 + 5] = (ushort)(b + 3);
        }
        return sharedIndices = idx;
    }
}
