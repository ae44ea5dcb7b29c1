/*
 * Generates the geometry for the built-in mesh kinds, one shared mesh per kind. Get builds a kind
 * on its first request and returns the same instance afterwards, so a change to that mesh reaches
 * everything drawing it. The shape methods each fill a MeshBuilder and finish with Build, the
 * round ones stepping around the Y axis in Segments slices. Calling Box directly bypasses the
 * cache and builds a new mesh.
 */
namespace CrowdGates.Engine.Rendering;

/// <summary>Builds the primitive meshes once, low in triangles because software GL pays per vertex.</summary>
internal static class PrimitiveMeshes
{
    const int Segments = 16;
    const int Rings = 8;

    /// <summary>
    /// Indexed by the kind's number, so Custom must stay above the primitive kinds: it sets the
    /// length and has no slot itself.
    /// </summary>
    static readonly Mesh?[] cache = new Mesh?[(int)MeshKind.Custom];

    public static Mesh Get(MeshKind kind)
    {
        if (kind == MeshKind.Custom) throw new ArgumentException("a custom mesh is the renderer's own, not a primitive", nameof(kind));
        return cache[(int)kind] ??= kind switch
        {
            MeshKind.Cube => Box(Vector3.One, "Cube"),
            MeshKind.Sphere => Capsule(0.5f, 0f, "Sphere"),
            MeshKind.Cylinder => Cylinder(0.5f, 2f),
            MeshKind.Capsule => Capsule(0.5f, 0.5f, "Capsule"),
            MeshKind.Plane => Flat(10f, 10f, up: true, "Plane"),
            MeshKind.Quad => Flat(1f, 1f, up: false, "Quad"),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
        };
    }

    /// <summary>An axis-aligned box centred on the origin, four vertices per face for flat shading.</summary>
    public static Mesh Box(Vector3 size, string name = "Box")
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        for (var axis = 0; axis < 3; axis++)
        {
            for (var sign = -1; sign <= 1; sign += 2)
            {
                // The tangents follow the normal's axis in cyclic order. With size (2, 4, 6), axis
                // 1 and sign 1, n is +Y, u is Z, v is X, c is (0, 2, 0), du is (0, 0, 3) and dv is
                // (1, 0, 0).
                var n = Axis(axis) * sign;
                var u = Axis((axis + 1) % 3);
                var v = Axis((axis + 2) % 3);
                var c = n * Pick(h, axis);
                var du = u * Pick(h, (axis + 1) % 3);
                var dv = v * Pick(h, (axis + 2) % 3);
                b.Face(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
            }
        }
        return b.Build(name);
    }

    /// <summary>Two hemispheres joined by a straight middle of the given half height; 0 makes a sphere.</summary>
    static Mesh Capsule(float radius, float halfMiddle, string name)
    {
        var b = new MeshBuilder();
        // Nine latitudes from pole to pole plus a slot for the second equator. A sphere leaves
        // that slot null, so the loop joining the rings stops at row, not at the array's length.
        var ring = new int[Rings + 2][];
        var row = 0;
        for (var r = 0; r <= Rings; r++)
        {
            var theta = MathF.PI * r / Rings;
            var y = MathF.Cos(theta);
            var s = MathF.Sin(theta);
            // Radius and halfMiddle of 0.5 put the poles at y 1 and -1.
            var shift = r <= Rings / 2 ? halfMiddle : -halfMiddle;
            var v = 1f - (float)r / Rings;
            ring[row++] = RingOfVertices(b, radius, s, y, shift, v);
            // The equator is doubled so the straight middle gets its own band.
            if (r == Rings / 2 && halfMiddle > 0f) ring[row++] = RingOfVertices(b, radius, s, y, -halfMiddle, v);
        }
        for (var i = 0; i + 1 < row; i++)
            for (var j = 0; j < Segments; j++)
                b.Quad(ring[i][j], ring[i][j + 1], ring[i + 1][j + 1], ring[i + 1][j]);
        return b.Build(name);
    }

    static int[] RingOfVertices(MeshBuilder b, float radius, float s, float y, float shift, float v)
    {
        // The extra vertex repeats the first position with u at 1, so the last slice does not run
        // its texture back to 0.
        var ids = new int[Segments + 1];
        for (var j = 0; j <= Segments; j++)
        {
            var phi = MathF.Tau * j / Segments;
            var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
            // The shift moves only the position; n has unit length because s and y are the sine
            // and cosine of one angle.
            ids[j] = b.Add(n * radius + new Vector3(0f, shift, 0f), n, new Vector2((float)j / Segments, v));
        }
        return ids;
    }

    static Mesh Cylinder(float radius, float height)
    {
        var b = new MeshBuilder();
        var top = height * 0.5f;
        var sideBottom = new int[Segments + 1];
        var sideTop = new int[Segments + 1];
        for (var j = 0; j <= Segments; j++)
        {
            var phi = MathF.Tau * j / Segments;
            var n = new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi));
            var u = (float)j / Segments;
            sideBottom[j] = b.Add(n * radius - new Vector3(0f, top, 0f), n, new Vector2(u, 0f));
            sideTop[j] = b.Add(n * radius + new Vector3(0f, top, 0f), n, new Vector2(u, 1f));
        }
        for (var j = 0; j < Segments; j++) b.Quad(sideBottom[j], sideBottom[j + 1], sideTop[j + 1], sideTop[j]);
        // Caps add their own rim vertices, because sharing the side's horizontal normals would
        // shade the edge as if rounded.
        Cap(b, radius, top, Vector3.UnitY);
        Cap(b, radius, -top, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    static void Cap(MeshBuilder b, float radius, float y, Vector3 n)
    {
        var centre = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
        // -1 means no rim vertex yet: the first pass only adds one, so 17 rim vertices give 16
        // triangles and the last closes the circle.
        var previous = -1;
        for (var j = 0; j <= Segments; j++)
        {
            var phi = MathF.Tau * j / Segments;
            var id = b.Add(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), n,
                new Vector2(0.5f + 0.5f * MathF.Cos(phi), 0.5f + 0.5f * MathF.Sin(phi)));
            if (previous >= 0) b.Triangle(centre, previous, id);
            previous = id;
        }
    }

    static Mesh Flat(float width, float length, bool up, string name)
    {
        var b = new MeshBuilder();
        float w = width * 0.5f, l = length * 0.5f;
        // Both cases are centred on the origin; the upright one uses length as its height along Y.
        if (up) b.Face(new(-w, 0, -l), new(w, 0, -l), new(w, 0, l), new(-w, 0, l), Vector3.UnitY);
        else b.Face(new(-w, -l, 0), new(w, -l, 0), new(w, l, 0), new(-w, l, 0), -Vector3.UnitZ);
        return b.Build(name);
    }

    static Vector3 Axis(int i) => i switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };

    static float Pick(Vector3 v, int i) => i switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
