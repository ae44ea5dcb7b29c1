/*
 * Covers the window's saved state and how a start uses it. WindowSettingsTests writes and reads
 * real files in a temporary folder, including damaged ones, and checks both the settings returned
 * and the warning. WindowStartTests needs no files: it checks how command-line options override
 * saved settings, when a saved position is still usable and which runs remember the window at all.
 */
using CrowdGates.Desktop;
using CrowdGates.Tests.Platform;

namespace CrowdGates.Tests.Desktop;

public sealed class WindowSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so every case gets its own folder and
    /// Dispose removes it.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("cg-window-").FullName;
    /// <summary>
    /// Load takes the current time as an argument, so a fixed value keeps the tests independent of
    /// the clock.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 26, 9, 30, 0);

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string FilePath => Path.Combine(dir, WindowSettings.FileName);

    [Fact]
    public void The_window_as_left_comes_back_at_the_next_start()
    {
        // The negative y is deliberate data: it must survive the round trip, as monitors can have
        // negative coordinates.
        var left = new WindowSettings(800, 1000, 120, -40, true);
        left.Save(dir);

        // The loaded object is a different instance, so this relies on WindowSettings comparing by
        // value.
        Assert.Equal(left, WindowSettings.Load(dir, Now, out var warning));
        Assert.Null(warning);
        Assert.Empty(Directory.GetFiles(dir, "*.tmp"));
    }

    [Fact]
    public void A_first_start_opens_the_default_window_without_a_warning()
    {
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(dir, Now, out var warning));
        Assert.Null(warning);
    }

    /// <summary>
    /// The rows go from text that is not JSON, through valid JSON of the wrong shape or type, to
    /// numbers out of range. 1000000 is read as a position and rejected as too far off, while 1e9
    /// already fails to be read.
    /// </summary>
    [Theory]
    [InlineData("", "not a window settings file")]
    [InlineData("{\"width\": 800, \"hei", "not a window settings file")]
    [InlineData("[540, 960]", "not a window settings file")]
    [InlineData("5", "not a window settings file")]
    [InlineData("null", "no width and height")]
    [InlineData("{\"height\": 960}", "no width and height")]
    [InlineData("{\"width\": \"540\", \"height\": 960}", "not a window settings file")]
    [InlineData("{\"width\": 100, \"height\": 960}", "outside 180x320")]
    [InlineData("{\"width\": 540, \"height\": 99999}", "outside 180x320")]
    [InlineData("{\"width\": 540, \"height\": 960, \"x\": 1000000}", "far off any screen")]
    [InlineData("{\"width\": 540, \"height\": 960, \"x\": 1e9}", "not a window settings file")]
    [InlineData("{\"width\": 540, \"height\": 960, \"fullscreen\": \"yes\"}", "not a window settings file")]
    public void A_damaged_file_opens_the_default_window_with_a_warning_and_is_moved_aside(string text, string problem)
    {
        File.WriteAllText(FilePath, text);

        var loaded = WindowSettings.Load(dir, Now, out var warning);

        Assert.Equal(WindowSettings.Default, loaded);
        Assert.NotNull(warning);
        Assert.Contains(problem, warning);
        // The bad file leaves its usual name, so the next start does not meet it again. Its text
        // is kept unchanged under a new name, which the warning gives to the player.
        Assert.False(File.Exists(FilePath));
        var kept = Assert.Single(Directory.GetFiles(dir, "window.bad-*.json"));
        Assert.Equal(text, File.ReadAllText(kept));
        Assert.Contains(Path.GetFileName(kept), warning);
    }

    [Fact]
    public void Bytes_that_are_not_text_are_damage_too()
    {
        // Written as raw bytes, since WriteAllText would always produce properly encoded text.
        File.WriteAllBytes(FilePath, [0x7B, 0xC3, 0x28, 0xFF, 0xFE, 0x00, 0x7D]);

        Assert.Equal(WindowSettings.Default, WindowSettings.Load(dir, Now, out var warning));
        Assert.NotNull(warning);
    }

    [Fact]
    public void Unknown_members_from_a_later_version_are_passed_over()
    {
        File.WriteAllText(FilePath, "{\"width\": 600, \"height\": 900, \"monitor\": 2}");

        // Width and height are enough: a missing position loads as null and missing fullscreen as
        // false, without a warning.
        Assert.Equal(new WindowSettings(600, 900, null, null, false), WindowSettings.Load(dir, Now, out var warning));
        Assert.Null(warning);
    }

    [Fact]
    public void A_save_into_a_folder_that_cannot_be_written_warns_and_keeps_the_game_running()
    {
        // A plain file stands where the folder should be, so the save fails whatever permissions
        // the test runs with.
        var blocked = Path.Combine(dir, "file-not-folder");
        File.WriteAllText(blocked, "");

        using var capture = new LogCapture(blocked);

        // Nothing catches an exception here, so the test also fails if Save throws instead of
        // logging its warning.
        new WindowSettings(540, 960, 0, 0, false).Save(blocked);

        Assert.Contains("window: could not save", Assert.Single(capture.Warnings));
    }
}

public sealed class WindowStartTests
{
    static readonly WindowSettings SavedFull = new(700, 1100, 50, 60, true);
    static readonly WindowSettings SavedWindow = new(700, 1100, 50, 60, false);

    /// <summary>
    /// Each option replaces just its own part: a resolution changes the size but keeps the saved
    /// position, and the two mode options change only the fullscreen flag. Defaults carry no
    /// position, so the start has none either.
    /// </summary>
    public static TheoryData<CommandLineOptions, WindowSettings, WindowStart> Cases => new()
    {
        { new CommandLineOptions(), SavedFull, new WindowStart(700, 1100, (50, 60), true) },
        { new CommandLineOptions { Windowed = true }, SavedFull, new WindowStart(700, 1100, (50, 60), false) },
        { new CommandLineOptions { Fullscreen = true }, SavedWindow, new WindowStart(700, 1100, (50, 60), true) },
        { new CommandLineOptions { Resolution = (400, 800) }, SavedWindow, new WindowStart(400, 800, (50, 60), false) },
        { new CommandLineOptions(), WindowSettings.Default, new WindowStart(540, 960, null, false) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_command_line_overrides_the_saved_window(CommandLineOptions options, WindowSettings saved, WindowStart expected) =>
        Assert.Equal(expected, WindowStart.From(options, saved));

    /// <summary>
    /// The monitors cover x from 0 to 1920 and from 1920 to 3200. A window at 3180 shows only 20
    /// pixels, and one at -600 with width 540 ends at -60, so neither can be grabbed.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true)]
    [InlineData(3180, 100, false)]  // only a sliver on the right edge
    [InlineData(2000, 100, true)]   // on the second monitor
    [InlineData(-600, 100, false)]  // left of everything
    [InlineData(100, -30, false)]   // title bar above the top
    [InlineData(100, 1060, false)]  // below the bottom
    [InlineData(5000, 5000, false)] // a monitor unplugged since
    public void A_saved_place_is_used_only_where_the_title_bar_can_be_grabbed(int x, int y, bool visible)
    {
        (int, int, int, int)[] monitors = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

        Assert.Equal(visible, WindowStart.Visible((x, y), 540, 960, monitors));
    }

    /// <summary>
    /// A frame limit, a screenshot or autoplay is each enough on its own to stop a run from using
    /// the saved window.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, true)]
    [InlineData(90, null, false, false)]
    [InlineData(null, "shot.png", false, false)]
    [InlineData(null, null, true, false)]
    public void Only_a_player_run_follows_and_keeps_the_saved_window(int? frames, string? screenshot, bool autoplay, bool remembers) =>
        Assert.Equal(remembers, WindowStart.Remembers(new CommandLineOptions { Frames = frames, Screenshot = screenshot, Autoplay = autoplay }));
}
