/*
 * Checks window decisions that can be tested without opening a window: whether a display is
 * usable, which frame rate to aim for, and where the pause menu's parts lie and how it answers
 * clicks. Environment lookups, the display probe and window sizes are passed in as arguments, so
 * each case is set up without touching the machine. The last test runs Program.Main in this
 * process and therefore has to restore the console, the event handler and the engine afterwards.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

public sealed class WindowPolicyTests
{
    /// <summary>
    /// An empty variable counts as unset, and a Wayland display alone is not enough. Off Linux, a
    /// missing DISPLAY is no problem.
    /// </summary>
    [Theory]
    [InlineData(true, null, null, true, "neither DISPLAY")]
    [InlineData(true, "", "", true, "neither DISPLAY")]
    [InlineData(true, null, "wayland-0", true, "XWayland")]
    [InlineData(true, ":99", null, true, "':99' does not answer")]
    [InlineData(true, ":99", null, false, null)]
    [InlineData(false, null, null, false, null)]
    public void A_missing_or_silent_display_is_caught_before_the_graphics_library_is_called(
        bool linux, string? display, string? wayland, bool silent, string? expected)
    {
        // The last argument is the probe that tells whether the display answers; the silent flag
        // is its opposite.
        var problem = DisplayCheck.Problem(linux, name => name switch
        {
            "DISPLAY" => display,
            "WAYLAND_DISPLAY" => wayland,
            _ => null,
        }, () => !silent);

        if (expected is null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.Contains(expected, problem);
        Assert.Contains("--headless", problem);
    }

    /// <summary>
    /// A refresh rate of 0 or below falls back to 60. Losing focus caps the rate at 30 rather than
    /// setting it, so 24 stays 24, and being minimised gives 10 even with focus.
    /// </summary>
    [Theory]
    [InlineData(144, true, false, 144)]
    [InlineData(0, true, false, 60)]
    [InlineData(-1, true, false, 60)]
    [InlineData(144, false, false, 30)]
    [InlineData(24, false, false, 24)]
    [InlineData(144, true, true, 10)]
    [InlineData(0, false, true, 10)]
    public void The_frame_rate_follows_the_monitor_and_drops_in_the_background(int refresh, bool focused, bool minimised, int expected) =>
        Assert.Equal(expected, FrameRatePolicy.TargetFps(refresh, focused, minimised));

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    [InlineData(180, 320)]
    public void The_pause_buttons_sit_on_screen_apart_and_act_on_a_press(int w, int h)
    {
        var resume = PauseMenu.ResumeButton(w, h);
        var quit = PauseMenu.QuitButton(w, h);
        var menu = new PauseMenu();

        // y grows upwards and quit lies below resume, so quit's lower edge and resume's upper edge
        // bound the pair vertically.
        Assert.True(resume.xMin >= 0 && resume.xMax <= w && quit.yMin >= 0 && resume.yMax <= h);
        Assert.True(quit.yMax < resume.yMin, "quit sits below resume without touching it");
        // A closed menu ignores a click even when it lands exactly on a button.
        Assert.Equal(PauseAction.None, menu.Click(resume.center, w, h));

        menu.Open();
        Assert.Equal(PauseAction.None, menu.Click(new Vector2(1f, 1f), w, h));
        Assert.True(menu.IsOpen);
        Assert.Equal(PauseAction.Resume, menu.Click(resume.center, w, h));
        Assert.False(menu.IsOpen);

        // Resume has just closed the menu, so it must be opened again or the click on quit would
        // return None.
        menu.Toggle();
        Assert.Equal(PauseAction.Quit, menu.Click(quit.center, w, h));
        Assert.True(menu.QuitRequested);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1200, 700)]
    [InlineData(1280, 1024)]
    [InlineData(1920, 1080)]
    [InlineData(400, 960)]
    [InlineData(300, 400)]
    [InlineData(180, 320)]
    [InlineData(1920, 300)]
    public void The_pause_panel_holds_the_title_and_both_buttons_and_stays_in_the_window(int w, int h)
    {
        var panel = PauseMenu.Panel(w, h);
        // Shared edges count as inside, so a part may touch the panel's border.
        static bool Holds(Rect outer, Rect inner) =>
            inner.xMin >= outer.xMin && inner.xMax <= outer.xMax && inner.yMin >= outer.yMin && inner.yMax <= outer.yMax;

        Assert.True(Holds(new Rect(0f, 0f, w, h), panel), $"the panel {panel} leaves the {w} x {h} window");
        foreach (var (name, part) in new[] { ("title", PauseMenu.Title(w, h)), ("resume", PauseMenu.ResumeButton(w, h)), ("quit", PauseMenu.QuitButton(w, h)) })
            Assert.True(Holds(panel, part), $"the {name} at {part} sticks out of the panel {panel}");
        Assert.True(PauseMenu.Title(w, h).yMin >= PauseMenu.ResumeButton(w, h).yMax, "the title sits above the buttons");
    }

    [Fact]
    public void A_headless_run_never_loads_the_graphics_library()
    {
        static bool Loaded() => AppDomain.CurrentDomain.GetAssemblies().Any(a => a.GetName().Name == "Raylib-cs");
        // An earlier test in the same process may already have loaded Raylib-cs. The final check
        // is therefore made only if it was absent at the start, while Watch catches a load during
        // the run in both cases.
        var loadedBefore = Loaded();
        var loadedDuring = false;
        void Watch(object? _, AssemblyLoadEventArgs e) => loadedDuring |= e.LoadedAssembly.GetName().Name == "Raylib-cs";
        using var dir = new TempDir();
        var output = new StringWriter();
        var previous = Console.Out;
        AppDomain.CurrentDomain.AssemblyLoad += Watch;
        Console.SetOut(output);
        int code;
        try
        {
            code = Program.Main(["--headless", "--frames", "3", "--data-dir", dir.Root, "--seed", "1"]);
        }
        finally
        {
            // The console writer and the load handler belong to the whole process, so they are
            // restored even if Main throws; otherwise later tests would inherit them.
            Console.SetOut(previous);
            AppDomain.CurrentDomain.AssemblyLoad -= Watch;
            EngineRoot.Reset(1);
        }

        Assert.Equal(0, code);
        Assert.StartsWith("result level=", output.ToString());
        Assert.False(loadedDuring);
        if (!loadedBefore) Assert.False(Loaded());
    }
}
