/*
 * Checks that a camera's conversions between world, viewport and screen space agree with one
 * another, with its matrices and with the screen size. The conversion tests pose a camera through
 * MakeCamera, then send a point there and back or reach the same value by two routes. Expected
 * pixels rest on a screen of 540 by 960, whose centre is (270, 480). The last tests cover how
 * Camera.main chooses among cameras and how aspect reacts to a resize.
 */
namespace CrowdGates.Tests.Platform.Rendering;

public sealed class CameraTests : EngineTest
{
    /// <summary>
    /// Sets both fieldOfView and orthographicSize, so one helper serves either projection. The tag
    /// makes every camera built here a candidate for Camera.main.
    /// </summary>
    static Camera MakeCamera(bool orthographic, Vector3 position, Vector3 euler)
    {
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(position, MathUtil.FromEuler(euler));
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.fieldOfView = 50f;
        cam.orthographicSize = 8f;
        return cam;
    }

    public static TheoryData<bool, float, float> ScreenPoints => new()
    {
        { false, 270f, 480f },
        { false, 0f, 0f },
        { false, 540f, 960f },
        { false, 100f, 800f },
        { true, 270f, 480f },
        { true, 10f, 950f },
        { true, 530f, 20f },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenPointToRay_passes_through_the_points_that_project_back_to_that_pixel(bool orthographic, float x, float y)
    {
        var cam = MakeCamera(orthographic, new Vector3(2f, 9f, -12f), new Vector3(35f, 10f, 0f));

        var ray = cam.ScreenPointToRay(new Vector3(x, y, 0f));

        // One distance would not do: a ray with a wrong direction can still cross the right line
        // of sight at a single point.
        foreach (var distance in new[] { 1f, 10f, 60f })
        {
            var back = cam.WorldToScreenPoint(ray.GetPoint(distance));
            Assert.Equal(x, back.X, 0.05f);
            Assert.Equal(y, back.Y, 0.05f);
            Assert.True(back.Z > 0f, "points along the ray lie in front of the camera");
        }
    }

    [Fact]
    public void The_ray_through_the_centre_runs_along_the_camera_forward_from_the_near_plane()
    {
        var cam = MakeCamera(false, new Vector3(0f, 5f, -10f), new Vector3(30f, 0f, 0f));

        var ray = cam.ScreenPointToRay(new Vector3(270f, 480f, 0f));

        var forward = cam.transform.forward;
        Assert.True(Vector3.Distance(forward, ray.direction) < 1e-5f);
        // The ray starts on the near plane, not at the camera itself, so its origin lies
        // nearClipPlane further along forward.
        Assert.True(Vector3.Distance(cam.transform.position + forward * cam.nearClipPlane, ray.origin) < 1e-5f);
    }

    [Fact]
    public void Screen_y_counts_up_from_the_bottom_and_x_to_the_right()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);

        var aboveRight = cam.WorldToScreenPoint(new Vector3(1f, 1f, 10f));

        Assert.True(aboveRight.X > 270f);
        Assert.True(aboveRight.Y > 480f);
        // Z carries the depth along the camera's forward in world units, so an unrotated camera at
        // the origin gives 10 for a point at z = 10.
        Assert.Equal(10f, aboveRight.Z, 1e-4f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ViewportToWorldPoint_undoes_WorldToViewportPoint(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(-3f, 4f, -7f), new Vector3(20f, -25f, 5f));
        var world = new Vector3(1.5f, 0.5f, 6f);

        // The viewport point keeps its depth in Z; without it the way back could not tell apart
        // the points on one line of sight.
        var viewport = cam.WorldToViewportPoint(world);
        var back = cam.ViewportToWorldPoint(viewport);

        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{back} should be {world}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_projection_matrix_agrees_with_WorldToViewportPoint_and_maps_the_clip_planes(bool orthographic)
    {
        var cam = MakeCamera(orthographic, new Vector3(1f, 6f, -9f), new Vector3(25f, 15f, 0f));
        var world = new Vector3(0.7f, 1.1f, 4f);

        // Vector4.Transform treats the point as a row vector, so the view matrix has to stand
        // before the projection in the product.
        var clip = Vector4.Transform(new Vector4(world, 1f), cam.worldToCameraMatrix * cam.projectionMatrix);
        var viewport = cam.WorldToViewportPoint(world);

        // Dividing by W gives a range of -1 to 1 across the view, which (c + 1) * 0.5 turns into
        // the viewport's 0 to 1; a clip value of 0 becomes 0.5.
        Assert.Equal(viewport.X, (clip.X / clip.W + 1f) * 0.5f, 1e-4f);
        Assert.Equal(viewport.Y, (clip.Y / clip.W + 1f) * 0.5f, 1e-4f);
        Assert.Equal(-1f, DepthAt(cam, cam.nearClipPlane), 1e-3f);
        Assert.Equal(1f, DepthAt(cam, cam.farClipPlane), 1e-3f);
    }

    /// <summary>
    /// Projects a point straight ahead in camera space, where forward is +Z, and divides by W,
    /// giving -1 at the near plane and 1 at the far one.
    /// </summary>
    static float DepthAt(Camera cam, float depth)
    {
        var clip = Vector4.Transform(new Vector4(0f, 0f, depth, 1f), cam.projectionMatrix);
        return clip.Z / clip.W;
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        var untagged = new GameObject("Untagged").AddComponent<Camera>();
        var first = MakeCamera(false, Vector3.Zero, Vector3.Zero);
        var second = MakeCamera(false, Vector3.One, Vector3.Zero);

        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        first.enabled = true;
        // Enabling a camera again puts it behind those already enabled, so first does not win back
        // its place.
        Assert.Same(second, Camera.main);
        second.gameObject.SetActive(false);
        Assert.Same(first, Camera.main);
        Object.DestroyImmediate(first.gameObject);
        // Nothing can take over: second is inactive, and the camera that is still enabled lacks
        // the tag.
        Assert.Null(Camera.main);
        Assert.NotNull(untagged);
    }

    [Fact]
    public void Aspect_follows_the_screen()
    {
        var cam = MakeCamera(false, Vector3.Zero, Vector3.Zero);

        Screen.SetSize(1920, 1080);

        // The camera was made before the resize, so a ratio stored at creation would fail here.
        Assert.Equal(1920f / 1080f, cam.aspect, 1e-5f);
    }
}
