/*
 * Checks the two decisions behind drawing solid meshes without blending:
 * GpuMeshCache.HasOpaqueColors judges a mesh's vertex colours, and MeshBatcher.NeedsBlending
 * combines such an answer with texture and tint alpha.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

public sealed class SolidBlendingTests
{
    /// <summary>
    /// Any one of a texture, non-opaque vertex colours or a low alpha is enough to blend. Alpha
    /// 0.999 still counts as opaque while 0.99 does not.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1f, false)]
    [InlineData(true, true, 1f, true)]
    [InlineData(false, false, 1f, true)]
    [InlineData(false, true, 0.999f, false)]
    [InlineData(false, true, 0.99f, true)]
    [InlineData(true, false, 0.5f, true)]
    public void A_solid_batch_blends_only_when_a_pixel_could_let_the_target_through(bool textured, bool opaqueVertexColors, float alpha, bool blends) =>
        Assert.Equal(blends, MeshBatcher.NeedsBlending(textured, opaqueVertexColors, new Color(0.3f, 0.6f, 0.9f, alpha)));

    /// <summary>
    /// A mesh with null or empty colours counts as opaque, whereas one translucent vertex spoils
    /// the whole mesh.
    /// </summary>
    public static TheoryData<Color[]?, bool> VertexColors => new()
    {
        { null, true },
        { [], true },
        { [Color.White, new Color(0.2f, 0.3f, 0.4f, 1f)], true },
        { [Color.White, new Color(1f, 1f, 1f, 0.9f)], false },
        { [new Color(1f, 0f, 0f, 0f)], false },
        { [new Color(1f, 1f, 1f, 0.9995f)], true },
    };

    [Theory]
    [MemberData(nameof(VertexColors))]
    public void A_mesh_is_opaque_when_every_vertex_colour_reaches_the_target_whole(Color[]? colors, bool opaque) =>
        Assert.Equal(opaque, GpuMeshCache.HasOpaqueColors(colors));
}
