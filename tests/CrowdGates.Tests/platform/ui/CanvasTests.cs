/*
 * Checks how a canvas fits its 720 by 1280 reference to the window size. Tests set the size
 * through Screen and read the scale factor or a child's screen rect directly, without running a
 * frame.
 */
namespace CrowdGates.Tests.Platform.UI;

public class CanvasTests : UiTest
{
    /// <summary>
    /// Expand takes the smaller ratio: 1920x1080 gives 2.667 across and 0.84375 up, so height
    /// decides. Matching blends the two as a geometric mean, so 0.5 gives sqrt(2.667 * 0.84375) =
    /// 1.5 and not the average of 1.755.
    /// </summary>
    [Theory]
    [InlineData(540, 960, CanvasScaleMode.Expand, 0.5f, 0.75f)]
    [InlineData(720, 1280, CanvasScaleMode.Expand, 0.5f, 1f)]
    [InlineData(1080, 1920, CanvasScaleMode.Expand, 0.5f, 1.5f)]
    [InlineData(1920, 1080, CanvasScaleMode.Expand, 0.5f, 0.84375f)] // wide window: height-bound
    [InlineData(1080, 2400, CanvasScaleMode.Expand, 0.5f, 1.5f)] // tall phone: width-bound
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 0f, 2.6666667f)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 1f, 0.84375f)]
    [InlineData(1920, 1080, CanvasScaleMode.MatchWidthOrHeight, 0.5f, 1.5f)]
    public void Scale_factor_follows_the_window(int width, int height, CanvasScaleMode mode, float match, float expected)
    {
        var canvas = MakeCanvas();
        canvas.scaleMode = mode;
        canvas.matchWidthOrHeight = match;
        Screen.SetSize(width, height);

        Assert.Equal(expected, canvas.scaleFactor, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(1080, 2400)]
    public void Stretched_element_covers_the_window_on_every_shape(int width, int height)
    {
        Screen.SetSize(width, height);
        var full = RectTransform.Create("full", MakeCanvas().transform);
        full.StretchToParent();

        // One uniform scale cannot make 720 by 1280 fill a wide window, so the canvas rect itself
        // has to take the window's shape.
        AssertRect(new Rect(0, 0, width, height), full.GetScreenRect());
    }

    [Fact]
    public void Bad_reference_resolution_is_refused_and_the_old_one_kept()
    {
        var canvas = MakeCanvas();

        // The scale is window size over reference size, so a zero width would leave nothing to
        // divide by.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => canvas.referenceResolution = new Vector2(0, 1280));

        Assert.Contains("reference resolution", e.Message);
        Assert.Equal(Canvas.DefaultReferenceResolution, canvas.referenceResolution);
    }
}
