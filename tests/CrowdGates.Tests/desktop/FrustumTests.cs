/*
 * Tests a camera's frustum against spheres ahead of, behind, beyond and beside it, in both
 * perspective and orthographic projection.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

public sealed class FrustumTests : EngineTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_spheres_wholly_outside_the_view_are_thrown_away(bool orthographic)
    {
        var cam = Make<Camera>("Cam");
        cam.orthographic = orthographic;
        cam.orthographicSize = 10f;
        cam.farClipPlane = 100f;
        var view = new CameraView(cam);
        var f = view.Frustum;

        Assert.True(f.Intersects(new Vector3(0f, 0f, 20f), 0.5f), "straight ahead");
        Assert.False(f.Intersects(new Vector3(0f, 0f, -5f), 0.5f), "behind the camera");
        Assert.False(f.Intersects(new Vector3(0f, 0f, 150f), 1f), "past the far plane");
        Assert.False(f.Intersects(new Vector3(200f, 0f, 20f), 1f), "far to the right");
        Assert.False(f.Intersects(new Vector3(0f, 200f, 20f), 1f), "far above");
        // This point lies on the right edge, 20 deep. The sphere's centre is moved 0.4 outside,
        // but its radius of 0.5 still reaches back in, so culling by centre alone would fail here.
        var edge = cam.ViewportToWorldPoint(new Vector3(1f, 0.5f, 20f));
        Assert.True(f.Intersects(edge + new Vector3(0.4f, 0f, 0f), 0.5f), "straddling the right edge");
    }
}
