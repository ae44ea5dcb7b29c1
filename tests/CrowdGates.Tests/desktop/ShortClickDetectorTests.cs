using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

[Collection(ParallelCollections.Data)]
public sealed class ShortClickDetectorTests
{
    // One word a frame: the raw presses (p) and releases (r) the display reported since the last
    // frame, '+' when Raylib showed a press that frame, '.' for neither. Expected: the clicks
    // Raylib missed, one digit a frame.
    [Theory]
    [InlineData("pr", "1")]                 // press and release between two reads: Raylib saw nothing
    [InlineData("p r", "01")]               // the release came a frame later, both before Raylib's next read
    [InlineData(". pr .", "010")]
    [InlineData("prpr", "2")]
    [InlineData("p+ . r", "000")]           // a tap Raylib saw
    [InlineData("p .+ . r", "0000")]        // Raylib's read came after the display's report
    [InlineData("p r+", "00")]              // Raylib saw the press in the frame its release arrived
    [InlineData("prp+ r", "10")]            // a lost click, then a press Raylib saw
    [InlineData("p . . r", "0000")]         // held for frames Raylib never showed: another window's
    [InlineData("+ . +", "000")]            // no display report at all (no XInput): nothing is made up
    [InlineData("r pr", "01")]              // a release of a press from before we listened
    public void A_click_is_missed_only_when_Raylib_never_showed_its_press(string frames, string expected)
    {
        var detector = new ShortClickDetector();

        var missed = string.Concat(frames.Split(' ').Select(f =>
            detector.Frame(f.Count(c => c == 'p'), f.Count(c => c == 'r'), f.Contains('+')).ToString()));

        Assert.Equal(expected, missed);
    }
}
