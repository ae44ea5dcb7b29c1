/*
 * Checks how CommandLineOptions.Parse turns arguments into either options or an error text.
 * Accepted lists go through Good, which fails with the parser's own message; refused ones must
 * give null options and an error that names the culprit. The cases cover single values, missing
 * values, pairs that exclude each other and what a replay allows. The last test runs Program.Main
 * to see the exit code and the usage text.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

public sealed class CommandLineOptionsTests
{
    /// <summary>
    /// Passes the parser's error as the assertion message, so a list that is wrongly refused shows
    /// the reason in the test output.
    /// </summary>
    static CommandLineOptions Good(params string[] args)
    {
        var (options, error) = CommandLineOptions.Parse(args);
        Assert.True(options is not null, error);
        return options;
    }

    [Fact]
    public void Every_option_is_read_into_its_setting()
    {
        // The seed -7 shows that a value may begin with a dash, while an option name in the same
        // place counts as a missing value.
        var o = Good("--level", "3", "--data-dir", "/tmp/d", "--seed", "-7", "--frames", "90", "--fixed-dt", "0.02",
            "--screenshot", "shot.png", "--fullscreen", "--resolution", "720x1280");

        Assert.Equal(3, o.Level);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(-7, o.Seed);
        Assert.Equal(90, o.Frames);
        Assert.Equal(0.02, o.FixedDt);
        Assert.Equal("shot.png", o.Screenshot);
        Assert.True(o.Fullscreen);
        Assert.Equal((720, 1280), o.Resolution);
        Assert.False(o.Headless);
    }

    /// <summary>
    /// The resolution cases hold the accepted edges: 64 and 16384 pass, and the separator may be a
    /// capital X. 63 and 16385 are refused in the next test.
    /// </summary>
    [Theory]
    [InlineData("--windowed")]
    [InlineData("--headless")]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--resolution", "64X64")]
    [InlineData("--resolution", "16384x100")]
    [InlineData("--check-png", "a.png")]
    [InlineData("--headless", "--resolution", "1080x2340")]
    public void Good_arguments_parse(params string[] args) => Good(args);

    /// <summary>
    /// NaN and Infinity parse as doubles, so a number check alone would let them through. Likewise
    /// "+540" and "540 " are integers to the default int.Parse, so the resolution cases with a sign
    /// or spaces demand a stricter reading.
    /// </summary>
    [Theory]
    [InlineData("--level", "0", "--level")]
    [InlineData("--level", "x", "--level")]
    [InlineData("--frames", "-1", "--frames")]
    [InlineData("--frames", "1.5", "--frames")]
    [InlineData("--seed", "12x", "--seed")]
    [InlineData("--fixed-dt", "0", "--fixed-dt")]
    [InlineData("--fixed-dt", "NaN", "--fixed-dt")]
    [InlineData("--fixed-dt", "Infinity", "--fixed-dt")]
    [InlineData("--data-dir", " ", "--data-dir")]
    [InlineData("--screenshot", "", "--screenshot")]
    [InlineData("--resolution", "540", "--resolution")]
    [InlineData("--resolution", "540x", "--resolution")]
    [InlineData("--resolution", "x960", "--resolution")]
    [InlineData("--resolution", "540x960x2", "--resolution")]
    [InlineData("--resolution", "63x960", "--resolution")]
    [InlineData("--resolution", "540x16385", "--resolution")]
    [InlineData("--resolution", "-540x960", "--resolution")]
    [InlineData("--resolution", "+540x960", "--resolution")]
    [InlineData("--resolution", "540 x 960", "--resolution")]
    [InlineData("--bogus", null, "--bogus")]
    public void A_bad_value_is_refused_naming_the_option(string option, string? value, string named)
    {
        // A null value stands for the option given alone, as with the unknown --bogus.
        var args = value is null ? new[] { option } : new[] { option, value };

        var (options, error) = CommandLineOptions.Parse(args);

        Assert.Null(options);
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--frames")]
    [InlineData("--screenshot")]
    [InlineData("--resolution")]
    public void An_option_missing_its_value_says_so(string option)
    {
        var (_, alone) = CommandLineOptions.Parse([option]);
        // The following option must not be swallowed as the value: "--screenshot --headless" is an
        // error, not a picture named "--headless".
        var (_, beforeAnother) = CommandLineOptions.Parse([option, "--headless"]);

        Assert.Equal($"{option} needs a value", alone);
        Assert.Equal($"{option} needs a value", beforeAnother);
    }

    [Theory]
    [InlineData("--fullscreen", "--windowed", "--windowed and --fullscreen")]
    [InlineData("--headless", "--screenshot", "--screenshot")]
    [InlineData("--headless", "--fullscreen", "--fullscreen")]
    [InlineData("--headless", "--windowed", "--windowed")]
    public void Options_that_cannot_go_together_are_refused(string first, string second, string named)
    {
        // --screenshot gets a file name here because without one the error would be "--screenshot
        // needs a value", which also contains the expected name and would pass for the wrong
        // reason.
        var args = second == "--screenshot" ? new[] { first, second, "a.png" } : new[] { first, second };

        var (options, error) = CommandLineOptions.Parse(args);

        Assert.Null(options);
        Assert.Contains(named, error);
    }

    [Theory]
    [InlineData("--record", "b.json")]
    [InlineData("--autoplay")]
    [InlineData("--level", "3")]
    [InlineData("--seed", "1")]
    [InlineData("--data-dir", "d")]
    [InlineData("--frames", "10")]
    [InlineData("--fixed-dt", "0.1")]
    [InlineData("--resolution", "400x800")]
    [InlineData("--fullscreen")]
    public void A_replay_plays_as_recorded_so_options_that_would_change_the_run_are_refused(params string[] other)
    {
        // The replay option comes first and the other one last, and the error must name the other
        // one by its first element, so "--level 3" is reported as --level.
        var (options, error) = CommandLineOptions.Parse(["--replay", "a.json", .. other]);

        Assert.Null(options);
        Assert.Contains($"cannot be used with {other[0]}", error);
    }

    [Fact]
    public void A_replay_may_be_shown_in_a_window_or_stepped_headless()
    {
        Assert.Equal("a.json", CommandLineOptions.Parse(["--replay", "a.json"]).Options!.Replay);
        Assert.True(CommandLineOptions.Parse(["--replay", "a.json", "--headless"]).Options!.Headless);
    }

    [Fact]
    public void The_program_exits_2_on_a_bad_argument_and_prints_the_usage()
    {
        var err = new StringWriter();
        var previous = Console.Error;
        // Console.Error belongs to the whole process, so the old writer is put back in the finally
        // block even when the assertion fails.
        Console.SetError(err);
        try
        {
            Assert.Equal(2, Program.Main(["--resolution", "huge"]));
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Contains("--resolution expects WIDTHxHEIGHT", err.ToString());
        Assert.Contains("Usage:", err.ToString());
    }
}
