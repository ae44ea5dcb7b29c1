/*
 * Paints the host's own layer in window pixels: statistics at the top left, console lines along
 * the bottom, and the pause panel. DrawStats averages frame times into a cached text, lays it out
 * to size its backdrop, then calls DrawConsole with the same text size. DrawPause is separate and
 * only paints, taking its geometry from PauseMenu. Raylib shapes measure y down from the top while
 * the painter's rectangles measure it up from the bottom, so positions are converted between the
 * two.
 */
using System.Globalization;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// What the host draws over the game: the frame counter with the debug console's last lines
/// (F3), and the pause overlay. The counter's text is rebuilt twice a second, not every frame.
/// </summary>
internal sealed class OverlayRenderer
{
    const int ConsoleLinesShown = 8;

    readonly FontSet fonts;
    readonly TextPainter painter = new();
    string stats = "";
    /// <summary>
    /// Starts at the maximum so that the first call builds the text at once.
    /// </summary>
    double statsAge = double.MaxValue;
    double frameTimeSum;
    int framesCounted;

    public OverlayRenderer(FontSet fonts) => this.fonts = fonts;

    public void DrawStats(double frameSeconds, SceneRenderer scene, CanvasRenderer canvas, int liveRenderers)
    {
        frameTimeSum += frameSeconds;
        framesCounted++;
        statsAge += frameSeconds;
        // The sums cover the frames since the last rebuild: 30 frames over 0.5 s give 16.7 ms and
        // 60 fps. The renderer and draw counts are those of the rebuilding frame alone.
        if (statsAge >= 0.5 || stats.Length == 0)
        {
            var ms = framesCounted > 0 ? frameTimeSum / framesCounted * 1000.0 : 0.0;
            stats = string.Create(CultureInfo.InvariantCulture,
                $"{(ms > 0 ? 1000.0 / ms : 0):0} fps  {ms:0.0} ms\nrenderers {liveRenderers}  figures {scene.FullFigures}+{scene.Impostors}\ndraws {scene.DrawCalls}  ui {canvas.Items}");
            statsAge = 0;
            frameTimeSum = 0;
            framesCounted = 0;
        }
        // Text grows with the window but stays readable: 1080 pixels give 18, while 720 would give
        // 12 and is raised to 13.
        var size = MathF.Max(13f, Screen.height / 60f);
        var face = fonts.Get(false);
        // Layout has to run first, as the line count and widths read below come from it.
        painter.Layout(face, stats, size, 0f);
        var width = 0f;
        for (var i = 0; i < painter.LineCount; i++) width = MathF.Max(width, painter.Line(i).Width);
        var lines = painter.LineCount;
        DrawRectangleRec(new Rl.Rectangle(4, 4, width + 16, lines * size * TextPainter.LineSpacing + 12), new Rl.Color(0, 0, 0, 150));
        // The rectangle's top lies 10 pixels below the window's, which leaves 6 pixels of backdrop
        // above and below the text and 8 at either side.
        painter.Draw(face, stats, new Rect(12, Screen.height - 10 - lines * size * TextPainter.LineSpacing, width + 4, lines * size * TextPainter.LineSpacing), Screen.height,
            size, TextAnchor.UpperLeft, new Rl.Color(255, 255, 255, 255), wrap: false);
        DrawConsole(size);
    }

    void DrawConsole(float size)
    {
        // Draws nothing unless the current console is a LoggingConsole that holds lines.
        if (Analytics.Console is not LoggingConsole console || console.Lines.Count == 0) return;
        var lines = console.Lines;
        // With 20 lines this starts at index 12; with fewer than eight it starts at 0.
        var first = Math.Max(0, lines.Count - ConsoleLinesShown);
        var face = fonts.Get(false);
        // Counted up from the bottom, so the last line ends 8 pixels above the window's edge
        // however many are shown.
        var y = Screen.height - 8f - (lines.Count - first) * size * TextPainter.LineSpacing;
        DrawRectangleRec(new Rl.Rectangle(0, y - 4, Screen.width, Screen.height - y + 4), new Rl.Color(0, 0, 0, 140));
        for (var i = first; i < lines.Count; i++)
        {
            var line = lines[i];
            // A colour with zero alpha counts as unset and becomes white.
            var color = RaylibConvert.ToRl(line.Color.a > 0f ? line.Color : Color.White);
            var x = 8f;
            painter.DrawRun(face, line.Key, 0, line.Key.Length, new Vector2(x, y), size, color);
            x += painter.Width(face, line.Key, 0, line.Key.Length, size) + size * 0.6f;
            painter.DrawRun(face, line.Value, 0, line.Value.Length, new Vector2(x, y), size, new Rl.Color(235, 235, 235, 255));
            y += size * TextPainter.LineSpacing;
        }
    }

    /// <summary>The pause overlay over the whole window, bars and all; the pointer is in window pixels from the bottom left.</summary>
    public void DrawPause(PauseMenu menu, Vector2 pointer, int w, int h)
    {
        if (!menu.IsOpen) return;
        var s = PauseMenu.Scale(w, h);
        DrawRectangle(0, 0, w, h, new Rl.Color(8, 10, 20, (int)(PauseMenu.BackdropOpacity * 255f + 0.5f)));
        var panel = RaylibConvert.ToTopLeft(PauseMenu.Panel(w, h), h);
        // Raylib wants roundness as a share of half the shorter side, so this works back from a
        // corner radius of 24 scaled pixels.
        DrawRectangleRounded(panel, 24f * s / MathF.Min(panel.Width, panel.Height) * 2f, 12, new Rl.Color(30, 36, 54, 255));
        painter.Draw(fonts.Get(true), "Paused", PauseMenu.Title(w, h), h, 84f * s, TextAnchor.MiddleCenter, new Rl.Color(255, 255, 255, 255), wrap: false);
        Button(PauseMenu.ResumeButton(w, h), "Resume", new Rl.Color(255, 189, 51, 255), new Rl.Color(40, 30, 10, 255), pointer, s, h);
        Button(PauseMenu.QuitButton(w, h), "Quit", new Rl.Color(236, 240, 248, 255), new Rl.Color(40, 46, 62, 255), pointer, s, h);
    }

    void Button(Rect rect, string label, Rl.Color fill, Rl.Color ink, Vector2 pointer, float s, int h)
    {
        // Tested before the flip, because the pointer and this rectangle both measure y from the
        // bottom.
        var hovered = rect.Contains(pointer);
        var r = RaylibConvert.ToTopLeft(rect, h);
        // The shadow is drawn first, 8 scaled pixels lower, so the button covers all but its lower
        // edge.
        DrawRectangleRounded(new Rl.Rectangle(r.X, r.Y + 8f * s, r.Width, r.Height), 0.5f, 12, new Rl.Color(0, 0, 0, 90));
        DrawRectangleRounded(r, 0.5f, 12, hovered ? Shapes.Darker(fill, 0.9f) : fill);
        painter.Draw(fonts.Get(true), label, rect, h, 48f * s, TextAnchor.MiddleCenter, ink, wrap: false);
    }
}
