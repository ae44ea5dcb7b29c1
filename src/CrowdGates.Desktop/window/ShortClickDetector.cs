namespace CrowdGates.Desktop;

/// <summary>
/// Finds the clicks the window's button state never showed. Raylib reads the button once a frame,
/// so a press and its release that both land between two reads leave no trace there; the display
/// still reports every press and release as it happens. Fed once a frame with those raw presses
/// and releases (for one button they alternate, so the counts give their order) and with whether
/// Raylib showed a press this frame, it answers how many whole clicks Raylib missed.
/// </summary>
internal sealed class ShortClickDetector
{
    bool down;
    bool downShown;
    int downFrames;

    public int Frame(int presses, int releases, bool raylibPressed)
    {
        var missed = 0;
        while (down ? releases > 0 : presses > 0)
        {
            if (down)
            {
                releases--;
                down = false;
                // A press held over a whole frame that Raylib never showed was on another window.
                if (!downShown && downFrames <= 1) missed++;
            }
            else
            {
                presses--;
                down = true;
                downShown = false;
                downFrames = 0;
            }
        }
        if (raylibPressed)
        {
            if (down && !downShown) downShown = true;
            else if (missed > 0) missed--;
        }
        if (down) downFrames++;
        return missed;
    }
}
