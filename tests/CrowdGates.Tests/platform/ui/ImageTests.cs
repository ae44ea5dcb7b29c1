/*
 * Checks the image's geometry, meaning how much of a rect a fill shows and where a sprite sits
 * with its aspect kept, and the rules for sprite file paths. The geometry tests pass one fixed
 * rect to the image's methods, so they need no canvas layout or frames.
 */
namespace CrowdGates.Tests.Platform.UI;

public class ImageTests : UiTest
{
    static readonly Rect Full = new(100, 200, 400, 100);

    /// <summary>
    /// NaN needs its own case, since it fails every comparison and would slip through an ordinary
    /// clamp.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_zero_and_one(float value, float expected)
    {
        var image = Make<Image>();

        image.fillAmount = value;

        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// A quarter of 400 by 100 is 100 wide or 25 high. Origin 1 measures from the far side: 100 +
    /// 400 - 100 = 400, or 200 + 100 - 25 = 275. A radial fill keeps the whole rect, as its share
    /// is not a rectangle.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 100, 200, 100, 100)]
    [InlineData(FillMethod.Horizontal, 1, 400, 200, 100, 100)]
    [InlineData(FillMethod.Vertical, 0, 100, 200, 400, 25)]
    [InlineData(FillMethod.Vertical, 1, 100, 275, 400, 25)]
    [InlineData(FillMethod.Radial360, 0, 100, 200, 400, 100)]
    public void Filled_image_shows_the_share_from_its_origin(FillMethod method, int origin, float x, float y, float w, float h)
    {
        var image = Make<Image>();
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;

        Assert.Equal(new Rect(x, y, w, h), image.GetFilledRect(Full));
    }

    [Fact]
    public void Preserved_aspect_centres_the_sprite_inside_the_rect()
    {
        var image = Make<Image>();
        image.sprite = Sprite.Circle("dot", 64);

        var stretched = image.GetDrawRect(Full);
        image.preserveAspect = true;

        Assert.Equal(Full, stretched);
        // The square sprite is limited by the height of 100, and the spare width is split evenly:
        // 100 + (400 - 100) / 2 = 250.
        Assert.Equal(new Rect(250, 200, 100, 100), image.GetDrawRect(Full));
    }

    /// <summary>
    /// The cases are a rooted path, parent steps at the front and in the middle, a drive letter, an
    /// empty segment, another extension and a blank.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd.png")]
    [InlineData("../secret.png")]
    [InlineData("sprites/../../up.png")]
    [InlineData("C:/game/hand.png")]
    [InlineData("sprites//hand.png")]
    [InlineData("sprites/hand.txt")]
    [InlineData(" ")]
    public void Sprite_files_must_be_plain_png_paths_inside_the_assets(string path)
    {
        var e = Assert.Throws<ArgumentException>(() => Sprite.FromFile("hand", path, 64, 64));

        Assert.Contains("hand", e.Message);
    }

    [Fact]
    public void Sprite_file_keeps_its_relative_path_with_forward_slashes()
    {
        Assert.Equal("sprites/ui/hand.png", Sprite.FromFile("hand", @"sprites\ui\hand.png", 64, 64).texturePath);
    }
}
