/*
 * Runs the real window through WindowRunner.Run for a fixed number of frames at a fixed step, with
 * an IWindowContent supplying what is shown. The nested contents wrap DemoCrowdContent and act at
 * one chosen frame, either opening the pause menu or throwing. After Run returns, the tests judge
 * its exit code, the decoded screenshot, values the content kept at Close, or the files left in
 * the data folder.
 */
using CrowdGates.Desktop;
using Xunit.Abstractions;

namespace CrowdGates.Tests.Desktop;

/// <summary>Opens the real window on a demo crowd; the screenshot lands in CROWDGATES_SHOT_DIR (or the temp folder) to look at.</summary>
public sealed class WindowDemoTests(ITestOutputHelper output)
{
    [WindowFact]
    public void A_demo_crowd_with_interface_draws_a_frame_that_is_not_blank()
    {
        var dir = Environment.GetEnvironmentVariable("CROWDGATES_SHOT_DIR") ?? Path.GetTempPath();
        var shot = Path.Combine(dir, "demo-crowd.png");
        // An unset or non-numeric variable fails to parse, which gives 800 units.
        var units = int.TryParse(Environment.GetEnvironmentVariable("CROWDGATES_DEMO_UNITS"), out var n) ? n : 800;
        var options = new CommandLineOptions { Frames = 60, FixedDt = 1.0 / 60.0, Screenshot = shot };
        var error = new StringWriter();
        // This switch and the batcher's mode are static and outlive the test, so both are put back
        // after the run, ahead of the assertions that could throw.
        WindowRunner.Uncapped = Environment.GetEnvironmentVariable("CROWDGATES_UNCAPPED") == "1";
        FigureBatcher.Mode = Environment.GetEnvironmentVariable("CROWDGATES_PER_UNIT") == "1" ? FigureDrawMode.UnbatchedFull : FigureDrawMode.Batched;

        var code = WindowRunner.Run(options, error, new DemoCrowdContent(units));

        WindowRunner.Uncapped = false;
        FigureBatcher.Mode = FigureDrawMode.Batched;
        output.WriteLine($"{units} units: {WindowRunner.LastRun.Frames} frames, median {WindowRunner.LastRun.MedianMs:0.0} ms; screenshot {shot}");
        // The exit code is checked before the screenshot is read, so a failed run shows its own
        // error text instead of a missing file.
        Assert.True(code == 0, error.ToString());
        Assert.Null(PngCheck.Problem(PngImage.Decode(File.ReadAllBytes(shot)), out _));
    }

    [WindowFact]
    public void Pausing_stops_stepping_the_world_and_leaves_the_time_scale_alone()
    {
        var shot = Path.Combine(Environment.GetEnvironmentVariable("CROWDGATES_SHOT_DIR") ?? Path.GetTempPath(), "demo-paused.png");
        var content = new PausingContent(pauseAt: 10);
        var error = new StringWriter();

        var code = WindowRunner.Run(new CommandLineOptions { Frames = 30, FixedDt = 1.0 / 60.0, Screenshot = shot }, error, content);

        Assert.True(code == 0, error.ToString());
        // The menu opens before frame 10 of 30, so a count of 10 shows that the remaining frames
        // were drawn without stepping the world.
        Assert.Equal(10, content.StepsWhenClosed);
        // A time scale still at 1 shows that the pause works by not stepping, rather than by
        // scaling time to 0.
        Assert.Equal(1f, content.TimeScaleWhenClosed);
        Assert.Null(PngCheck.Problem(PngImage.Decode(File.ReadAllBytes(shot)), out _));
    }

    [WindowFact]
    public void The_pause_veil_darkens_the_whole_wide_window_so_nothing_behind_the_panel_stays_readable()
    {
        var shot = Path.Combine(Environment.GetEnvironmentVariable("CROWDGATES_SHOT_DIR") ?? Path.GetTempPath(), "demo-paused-wide.png");
        const int w = 1200, h = 700;
        var error = new StringWriter();

        var code = WindowRunner.Run(new CommandLineOptions { Frames = 20, FixedDt = 1.0 / 60.0, Screenshot = shot, Resolution = (w, h) }, error, new PausingContent(pauseAt: 5));

        Assert.True(code == 0, error.ToString());
        var image = PngImage.Decode(File.ReadAllBytes(shot));
        Assert.Equal((w, h), (image.Width, image.Height));
        var panel = PauseMenu.Panel(w, h);
        var column = PlayColumn.For(w, h);
        var brightest = 0;
        // Sampling every fourth pixel both ways gives 300 x 175 points, fewer where the panel
        // covers them.
        for (var y = 0; y < h; y += 4)
            for (var x = 0; x < w; x += 4)
            {
                // Image rows count down from the top while the panel's rectangle counts up from
                // the bottom, so y is flipped: row 0 becomes 700.
                if (panel.Contains(new Vector2(x, h - y))) continue;
                var p = image.PixelAt(x, y);
                // Pixels are packed with red in the top byte, then green, blue and alpha. The
                // brightest of the three colours counts and alpha is ignored.
                brightest = Math.Max(brightest, (int)Math.Max(p >> 24, Math.Max((p >> 16) & 255, (p >> 8) & 255)));
            }
        Assert.True(brightest <= 60, $"a pixel beside the panel is {brightest} bright: the game shows through");
        // This point lies halfway between the window's left edge and the play column, where only
        // the side bar is drawn, so it must be darker than the plain bar colour.
        var bar = image.PixelAt(column.X / 2, h / 2);
        Assert.True(bar >> 24 < ColumnTarget.Bars.R && ((bar >> 8) & 255) < ColumnTarget.Bars.B, $"the bar {bar:x8} is not veiled");
    }

    [WindowFact]
    public void A_crash_in_the_window_leaves_a_report_and_one_line_for_the_player_and_exits_non_zero()
    {
        using var dir = new TestSupport.TempDir();
        var error = new StringWriter();

        var code = WindowRunner.Run(new CommandLineOptions { Frames = 60, FixedDt = 1.0 / 60.0, DataDir = dir.Root }, error, new CrashingContent(crashAt: 20));

        Assert.Equal(1, code);
        // Assert.Single also returns the one match, so the same path can be looked for in the
        // player's message and then opened.
        var report = Assert.Single(Directory.GetFiles(dir.Root, "crash-*.txt"));
        Assert.Contains($"a report is in {report}", error.ToString());
        Assert.Contains("the demo crowd tripped over itself", File.ReadAllText(report));
        // The saved replay depends on the content's RunSoFar returning a non-null one.
        Assert.Single(Directory.GetFiles(dir.Root, "crash-*.replay.json"));
    }

    /// <summary>
    /// Delegates opening and closing to a demo crowd of 50 and throws just before the chosen frame,
    /// so the window is already running when it fails.
    /// </summary>
    sealed class CrashingContent(int crashAt) : IWindowContent
    {
        readonly DemoCrowdContent demo = new(50);

        public string? Open(CommandLineOptions options) => demo.Open(options);

        public void BeforeFrame(int frame, PauseMenu pause)
        {
            if (frame == crashAt) throw new InvalidOperationException("the demo crowd tripped over itself");
        }

        /// <summary>
        /// A fixed minimal replay is enough here, since the test checks that a file is written and
        /// not what it holds.
        /// </summary>
        public Replay? RunSoFar() => new(1, null, null, "{}", new Dictionary<string, string>(), [1.0 / 60], [], [], "result level=1 outcome=none");

        public void Close() => demo.Close();
    }

    sealed class PausingContent(int pauseAt) : IWindowContent
    {
        readonly DemoCrowdContent demo = new(50);

        public int StepsWhenClosed { get; private set; }
        public float TimeScaleWhenClosed { get; private set; }

        public string? Open(CommandLineOptions options) => demo.Open(options);

        public void BeforeFrame(int frame, PauseMenu pause)
        {
            if (frame == pauseAt) pause.Open();
        }

        public void Close()
        {
            // Both values are read before demo.Close, so they show the state the run ended in
            // whatever closing does to it.
            StepsWhenClosed = Time.frameCount;
            TimeScaleWhenClosed = Time.timeScale;
            demo.Close();
        }
    }
}
