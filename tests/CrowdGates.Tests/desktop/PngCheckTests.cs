/*
 * Checks PNG decoding and the check mode that tells a drawn frame from a blank or broken one.
 * TestPng encodes pixels from a function, mostly Gradient, so that the expected values can be
 * worked out again after decoding. PngCheck.Problem judges a decoded image, while PngCheck.Run
 * takes a path and reports through an exit code and two writers.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

[Collection(ParallelCollections.Files)]
public sealed class PngCheckTests
{
    /// <summary>
    /// The casts keep the low byte, so values wrap: at (22, 16) the product 352 becomes 96. The
    /// four channels differ over most of the picture, which shows up swapped channels or rows.
    /// </summary>
    static byte[] Gradient(int x, int y) => [(byte)(x * 9), (byte)(y * 13), (byte)(x * y), (byte)(200 + x)];

    [Theory]
    [InlineData(4)]
    [InlineData(3)]
    [InlineData(2)]
    [InlineData(1)]
    public void Every_filter_and_channel_layout_decodes_to_the_pixels_written(int channels)
    {
        var file = TestPng.Encode(23, 17, channels, (x, y) => Gradient(x, y)[..channels]);

        var image = PngImage.Decode(file);

        Assert.Equal((23, 17), (image.Width, image.Height));
        for (var y = 0; y < 17; y++)
            for (var x = 0; x < 23; x++)
            {
                var g = Gradient(x, y);
                // Decoding yields RGBA whatever the file holds. One channel is grey, repeated
                // three times; two are grey and alpha, so the second value written lands in the
                // fourth byte; without an alpha channel the pixel is opaque.
                byte[] expected = channels switch
                {
                    1 => [g[0], g[0], g[0], 255],
                    2 => [g[0], g[0], g[0], g[1]],
                    3 => [g[0], g[1], g[2], 255],
                    _ => g,
                };
                Assert.Equal(expected, image.Rgba.AsSpan((y * 23 + x) * 4, 4).ToArray());
            }
    }

    [Fact]
    public void A_frame_of_one_colour_or_nearly_so_counts_as_blank()
    {
        var flat = PngImage.Decode(TestPng.Encode(40, 40, 3, (_, _) => [90, 140, 200]));
        // Nine odd pixels in a corner out of 1600 must still count as blank, so having more than
        // one colour is not enough to pass.
        var dot = PngImage.Decode(TestPng.Encode(40, 40, 3, (x, y) => x < 3 && y < 3 ? [(byte)(x * 80), (byte)(y * 80), 7] : [90, 140, 200]));
        var scene = PngImage.Decode(TestPng.Encode(40, 40, 3, (x, y) => Gradient(x, y)[..3]));

        Assert.Contains("blank", PngCheck.Problem(flat, out _));
        Assert.Contains("blank", PngCheck.Problem(dot, out _));
        Assert.Null(PngCheck.Problem(scene, out var summary));
        Assert.Contains("40x40", summary);
    }

    [Fact]
    public void The_check_mode_answers_0_for_a_real_picture_and_1_naming_the_file_otherwise()
    {
        using var dir = new TempDir();
        var good = dir.PathOf("good.png");
        var text = dir.PathOf("notes.png");
        var cut = dir.PathOf("cut.png");
        File.WriteAllBytes(good, TestPng.Encode(30, 30, 4, Gradient));
        File.WriteAllText(text, "not a picture");
        var full = TestPng.Encode(30, 30, 4, Gradient);
        // Half of a valid file keeps the PNG signature, so this failure has to come from the
        // decoding and not from the first bytes, as it does for the text file.
        File.WriteAllBytes(cut, full[..(full.Length / 2)]);
        var output = new StringWriter();
        var error = new StringWriter();

        // The four runs share both writers, so the messages are checked together afterwards.
        Assert.Equal(0, PngCheck.Run(good, output, error));
        Assert.Equal(1, PngCheck.Run(text, output, error));
        Assert.Equal(1, PngCheck.Run(cut, output, error));
        Assert.Equal(1, PngCheck.Run(dir.PathOf("missing.png"), output, error));

        Assert.Contains("png ok", output.ToString());
        var errors = error.ToString();
        Assert.Contains("notes.png: not a PNG", errors);
        Assert.Contains("cut.png", errors);
        Assert.Contains("missing.png", errors);
    }
}
