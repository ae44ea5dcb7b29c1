/*
 * Tests three small scene components by stepping the engine: a camera that keeps its width across
 * screen shapes, a spinner and an object that removes itself. Each object is built inactive, given
 * its field values and only then activated, so the component starts with them in place. Screen
 * size is set before the camera is made.
 */
namespace CrowdGates.Tests.Dressing;

public sealed class DressingTests : EngineTest
{
    static Camera MakeCamera(bool orthographic, float sizeOrFov, float widthOrHeight)
    {
        var go = new GameObject("cam");
        go.SetActive(false);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = orthographic;
        if (orthographic) cam.orthographicSize = sizeOrFov;
        else cam.fieldOfView = sizeOrFov;
        go.AddComponent<CameraConstantWidth>().widthOrHeight = widthOrHeight;
        go.SetActive(true);
        return cam;
    }

    /// <summary>
    /// The reference shape is 720 x 1280, or 0.5625. At blend 0 the size grows to 10 x 0.5625 /
    /// (1080 / 2340) = 12.19; at blend 1 it stays at 10.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 0f, 12.19f)]
    [InlineData(1080, 2340, 1f, 10f)]
    [InlineData(720, 1280, 0f, 10f)]
    public void An_orthographic_view_keeps_its_authored_width(int w, int h, float blend, float size)
    {
        Screen.SetSize(w, h);
        var cam = MakeCamera(true, 10f, blend);
        Host.Step();
        Assert.Equal(size, cam.orthographicSize, 2);
    }

    [Fact]
    public void A_perspective_view_widens_its_vertical_angle_on_a_narrower_screen()
    {
        Screen.SetSize(500, 1000);
        var cam = MakeCamera(false, 60f, 0f);
        var fit = cam.GetComponent<CameraConstantWidth>()!;
        Host.Step();
        // The half angle is atan(tan 30° x 0.5625), about 18°, so the full angle is 36°. On the
        // 0.5 screen, atan(tan 18° / 0.5) gives 33°, hence 66° below.
        Assert.Equal(36.0f, fit.CalcVerticalFov(60f, 1f / 0.5625f), 1);
        Assert.Equal(66.0f, cam.fieldOfView, 1);
    }

    [Fact]
    public void A_single_turn_spinner_turns_once_and_stops()
    {
        var go = new GameObject("spinner");
        go.SetActive(false);
        var spin = go.AddComponent<ObjectRotateControl>();
        spin._rotateValue = new Vector3(0, 90, 0);
        spin._rotateSpeed = 0.5f;
        go.SetActive(true);
        RunSeconds(1f);
        // The angle is kept after the first second, so the next second can show that the spinner
        // has really stopped.
        var after = go.transform.localEulerAngles.Y;
        RunSeconds(1f);
        Assert.Equal(90f, after, 1);
        Assert.Equal(after, go.transform.localEulerAngles.Y, 3);
    }

    [Fact]
    public void A_self_removing_object_goes_its_time_after_each_enable()
    {
        var go = new GameObject("fx");
        go.SetActive(false);
        go.AddComponent<AutoDestroy>().sec = 0.5f;
        go.SetActive(true);
        RunSeconds(0.45f);
        Assert.True(go != null);
        RunSeconds(0.1f);
        // A destroyed object compares equal to null through the engine's own operator although the
        // variable still holds a reference, so "is null" would not do here.
        Assert.True(go == null);
    }
}
