/*
 * Checks the geometry of the built-in primitives and figure parts, and the rules Mesh keeps on its
 * arrays. The theories measure each primitive's extent and compare the winding of each triangle
 * with its normals. The remaining tests build a three-vertex mesh by hand to pin down normal
 * direction, the refusal of bad indices, and what Problem and version report after an edit.
 * Vertices are assigned before triangles, since indices are checked against the vertices present.
 */
namespace CrowdGates.Tests.Platform.Rendering;

public sealed class MeshTests : EngineTest
{
    public static TheoryData<MeshKind, Vector3> PrimitiveSizes => new()
    {
        { MeshKind.Cube, new Vector3(1f, 1f, 1f) },
        { MeshKind.Sphere, new Vector3(1f, 1f, 1f) },
        { MeshKind.Cylinder, new Vector3(1f, 2f, 1f) },
        { MeshKind.Capsule, new Vector3(1f, 2f, 1f) },
        { MeshKind.Plane, new Vector3(10f, 0f, 10f) },
        { MeshKind.Quad, new Vector3(1f, 1f, 0f) },
    };

    [Theory]
    [MemberData(nameof(PrimitiveSizes))]
    public void Primitives_are_centred_with_their_documented_size(MeshKind kind, Vector3 size)
    {
        var mesh = Mesh.Primitive(kind);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Assert.True(Vector3.Distance(size, max - min) < 0.02f, $"{kind} spans {max - min}");
        // The sum of min and max is twice the centre, so this allows an offset of 0.01.
        Assert.True((min + max).Length() < 0.02f, $"{kind} is off centre");
        Assert.Null(mesh.Problem());
    }

    public static TheoryData<Mesh> AllMeshes()
    {
        var data = new TheoryData<Mesh>();
        foreach (var kind in new[] { MeshKind.Cube, MeshKind.Sphere, MeshKind.Cylinder, MeshKind.Capsule, MeshKind.Plane, MeshKind.Quad })
            data.Add(Mesh.Primitive(kind));
        foreach (FigurePart part in Enum.GetValues<FigurePart>()) data.Add(FigureRig.MeshOf(part));
        return data;
    }

    [Theory]
    [MemberData(nameof(AllMeshes))]
    public void Every_triangle_faces_the_way_its_normals_point(Mesh mesh)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;
        Assert.True(t.Length > 0);
        for (var i = 0; i < t.Length; i += 3)
        {
            // The second edge comes first in the cross product because of the winding used here:
            // corners (0,0,0), (1,0,0), (0,1,0) give (0,0,-1), the side they run anticlockwise
            // from. Summing the three corner normals allows for smooth meshes, where no single one
            // matches the face. A triangle without area gives 0 and fails.
            var face = Vector3.Cross(v[t[i + 2]] - v[t[i]], v[t[i + 1]] - v[t[i]]);
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"{mesh.name} triangle {i / 3} faces inwards");
        }
    }

    [Fact]
    public void The_quad_faces_a_camera_looking_along_plus_z()
    {
        var quad = Mesh.Primitive(MeshKind.Quad);

        Assert.All(quad.normals, n => Assert.Equal(-1f, n.Z, 1e-5f));
    }

    [Fact]
    public void Recalculated_normals_point_to_the_side_the_corners_run_anticlockwise_from()
    {
        var mesh = new Mesh("tri") { vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 1, 0)] };
        mesh.triangles = [0, 1, 2];

        mesh.RecalculateNormals();

        // Seen from -Z (looking along +Z), 0 -> 1 -> 2 runs anticlockwise.
        Assert.All(mesh.normals, n => Assert.True(Vector3.Distance(-Vector3.UnitZ, n) < 1e-5f));
    }

    /// <summary>
    /// With three vertices the valid indices are 0 to 2. The cases are a count that does not divide
    /// by 3, an index just past the end and a negative one; the message gives the index and its
    /// position in the array.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 }, "whole number of triangles")]
    [InlineData(new[] { 0, 1, 3 }, "index 3 at 2")]
    [InlineData(new[] { 0, -1, 2 }, "index -1 at 1")]
    public void Bad_triangles_are_refused_with_the_mesh_and_the_culprit_named(int[] triangles, string expected)
    {
        var mesh = new Mesh("gate") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };

        var e = Assert.Throws<ArgumentException>(() => mesh.triangles = triangles);

        Assert.Contains("gate", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Shrinking_the_vertices_under_the_triangles_is_reported_as_a_problem_and_edits_bump_the_version()
    {
        var mesh = new Mesh("m") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        mesh.triangles = [0, 1, 2];
        var before = mesh.version;

        // Unlike the triangles setter, this one accepts arrays that no longer fit together, so
        // vertices can be replaced before triangles. The mismatch shows up in Problem instead.
        mesh.vertices = [Vector3.Zero, Vector3.UnitX];

        Assert.Contains("index 2", mesh.Problem());
        Assert.True(mesh.version > before);
        mesh.colors = [Color.Red];
        Assert.NotNull(mesh.Problem());
    }
}
