/*
 * Turns the argument list into one immutable record, or into a message for the first thing wrong
 * with it. Parse walks the arguments left to right, replacing the record with a changed copy for
 * each option, while small helpers check the values and throw FormatException, which Parse turns
 * into its error result. Conflict runs only after the whole list has been read, so the order of
 * options that exclude or need one another does not matter to it. Nullable properties stay null
 * when their option is absent, which leaves the default to the code that reads them.
 */
using System.Globalization;

namespace CrowdGates.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> names the first bad argument.</summary>
public sealed record CommandLineOptions
{
    /// <summary>Smallest and largest window side --resolution takes, in pixels.</summary>
    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 16384;

    public int? Level { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Parse sets no upper limit; GameSession.Open logs a warning when the value is above
    /// Time.maximumDeltaTime.
    /// </summary>
    public double? FixedDt { get; init; }
    public string? Screenshot { get; init; }
    public bool Windowed { get; init; }
    public bool Fullscreen { get; init; }
    public (int Width, int Height)? Resolution { get; init; }
    public string? CheckPng { get; init; }
    public string? WriteIcon { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }

    /// <summary>Threads a frame may use (--threads); null leaves every core. Results never depend on it.</summary>
    public int? Threads { get; init; }

    /// <summary>These options with a seed fixed, drawn as the engine would when none was given, so the run can be recorded.</summary>
    public CommandLineOptions WithFixedSeed() => Seed is null ? this with { Seed = Environment.TickCount } : this;
    public bool Autoplay { get; init; }
    /// <summary>Which built-in player --autoplay starts.</summary>
    public string Player { get; init; } = AutoPlayers.Default;
    /// <summary>
    /// Null counts as 1 in AutoplayRun.For. Conflict refuses a value without Autoplay.
    /// </summary>
    public int? Levels { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Written by hand apart from the switch in Parse, so an option added or changed there has to
    /// be brought up to date here too. The indent of the closing quotes is cut from the lines.
    /// </summary>
    public const string Usage = """
        Usage: CrowdGates.Desktop [options]
          --level N         start at level N (counted from 1), as the testing panel would
          --data-dir DIR    where prefs.json, analytics.jsonl and log.txt live
          --seed N          seed the random generator
          --headless        no window: step the game only
          --frames N        stop after N frames and exit 0
          --fixed-dt S      advance the clock by S seconds per frame (headless default 1/60);
                            a frame advances at most 1/3 s, a larger S is capped with a warning
          --screenshot FILE save the last drawn frame as PNG before exiting (window only)
          --windowed        start in a window
          --fullscreen      start covering the screen; F11 toggles
          --resolution WxH  window size in pixels
                            (without these, the window opens as it was left; at first 540x960)
          --autoplay [P]    a built-in player: bot (the default) plays its cards well, idle
                            plays none, random drops them anywhere at random (follows --seed);
                            the run ends with the first level (or after --frames)
          --levels N        with --autoplay: play N levels, pressing Continue or Try again
                            after each, one result line per level
          --check-png FILE  check that a PNG is readable and not a single colour, then exit
          --write-icon FILE write the game's icon (256x256 PNG) to FILE, then exit
          --record FILE     keep the run in FILE to replay it (seed, save, frames, inputs)
          --replay FILE     play a recorded run again (in the window, or with --headless)
                            and check that it ends as recorded: exit 1 if not
          --threads N       threads a frame may use (default: every core; 1 runs everything
                            on one); a run ends the same whatever the number
          --help            show this text
        """;

    /// <summary>The options, or an error message that names the offending argument.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // A repeated option overwrites the earlier one: --seed 1 --seed 2 leaves 2.
        var o = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Moves the loop's own i, so the value is not read again as an option. Only a leading
            // -- rules a value out: --seed -5 takes -5, while --seed --headless reports that
            // --seed needs a value.
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            // Here a missing value is no error: --autoplay --headless leaves i alone and gives
            // null. Any other word that follows is taken, so --autoplay fast fails in PlayerName,
            // not as an unknown option.
            string? OptionalValue() =>
                i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null;
            try
            {
                // Only the matching arm runs, so i moves just for options that take a value. Names
                // must match in case too. --help does not stop the loop: a bad argument after it
                // still gives an error.
                o = arg switch
                {
                    "--level" => o with { Level = PositiveInt(arg, Value()) },
                    "--data-dir" => o with { DataDir = NonEmpty(arg, Value(), "a folder") },
                    "--seed" => o with { Seed = AnyInt(arg, Value()) },
                    "--headless" => o with { Headless = true },
                    "--autoplay" => o with { Autoplay = true, Player = OptionalValue() is { } name ? PlayerName(arg, name) : AutoPlayers.Default },
                    "--levels" => o with { Levels = PositiveInt(arg, Value()) },
                    "--frames" => o with { Frames = PositiveInt(arg, Value()) },
                    "--fixed-dt" => o with { FixedDt = PositiveSeconds(arg, Value()) },
                    "--screenshot" => o with { Screenshot = NonEmpty(arg, Value(), "a file name") },
                    "--windowed" => o with { Windowed = true },
                    "--fullscreen" => o with { Fullscreen = true },
                    "--resolution" => o with { Resolution = Size(arg, Value()) },
                    "--check-png" => o with { CheckPng = NonEmpty(arg, Value(), "a file name") },
                    "--write-icon" => o with { WriteIcon = NonEmpty(arg, Value(), "a file name") },
                    "--record" => o with { Record = NonEmpty(arg, Value(), "a file name") },
                    "--replay" => o with { Replay = NonEmpty(arg, Value(), "a file name") },
                    "--threads" => o with { Threads = PositiveInt(arg, Value()) },
                    "--help" or "-h" => o with { Help = true },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                // The options gathered so far are dropped, so the caller gets either options or an
                // error, not both.
                return (null, e.Message);
            }
        }
        var conflict = Conflict(o);
        return conflict is null ? (o, null) : (null, conflict);
    }

    /// <summary>
    /// Returns the first clash found, or null. The checks above the Headless test apply with or
    /// without a window, those below it only to headless runs.
    /// </summary>
    static string? Conflict(CommandLineOptions o)
    {
        if (o.Windowed && o.Fullscreen) return "--windowed and --fullscreen cannot be used together";
        if (o.Levels is not null && !o.Autoplay) return "--levels needs --autoplay: only a built-in player presses on from level to level";
        if (o.Replay is not null && ReplayConflict(o) is { } other)
            return $"--replay plays the recorded run as it was, from the save it began with; it cannot be used with {other}";
        if (!o.Headless) return null;
        if (o.Screenshot is not null) return "--screenshot needs a window and cannot be used with --headless";
        if (o.Fullscreen) return "--fullscreen needs a window and cannot be used with --headless";
        if (o.Windowed) return "--windowed cannot be used with --headless";
        return null;
    }

    /// <summary>
    /// Names the first option set, in this order. --headless, --windowed and --threads are not
    /// listed and so may go with --replay; --levels needs no entry, since Conflict has already
    /// refused it without --autoplay, which is listed.
    /// </summary>
    static string? ReplayConflict(CommandLineOptions o) =>
        o.Record is not null ? "--record"
        : o.Autoplay ? "--autoplay"
        : o.Level is not null ? "--level"
        : o.Seed is not null ? "--seed"
        : o.DataDir is not null ? "--data-dir"
        : o.Frames is not null ? "--frames"
        : o.FixedDt is not null ? "--fixed-dt"
        : o.Resolution is not null ? "--resolution"
        : o.Screenshot is not null ? "--screenshot"
        : o.Fullscreen ? "--fullscreen"
        : null;

    /// <summary>
    /// NumberStyles.Integer lets through a sign and surrounding spaces, so +3 is 3. 0, 2.5 and
    /// 3000000000, too large for an int, give the error.
    /// </summary>
    static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 1
            ? v
            : throw new FormatException($"{option} expects a whole number of 1 or more, not '{text}'");

    static string PlayerName(string option, string text) =>
        AutoPlayers.Names.Contains(text)
            ? text
            : throw new FormatException($"{option} expects one of {string.Join(", ", AutoPlayers.Names)}, not '{text}'");

    /// <summary>
    /// Unlike PositiveInt, takes 0 and negatives; a number outside the int range is still refused.
    /// </summary>
    static int AnyInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{option} expects a whole number, not '{text}'");

    /// <summary>
    /// The invariant culture fixes the decimal mark whatever the machine's settings: 0.02 and 2e-2
    /// pass, 0,02 does not. v &gt; 0 also refuses NaN, and IsFinite refuses infinity.
    /// </summary>
    static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new FormatException($"{option} expects a positive number of seconds, not '{text}'");

    /// <summary>
    /// Trimming serves the test only: a name of spaces alone is refused, but one with spaces around
    /// it is returned unchanged.
    /// </summary>
    static string NonEmpty(string option, string text, string what) =>
        text.Trim().Length > 0 ? text : throw new FormatException($"{option} expects {what}");

    static (int, int) Size(string option, string text)
    {
        // 1280x720 gives two parts; 1280 gives one and 1x2x3 three, and both fall through to the
        // error.
        var parts = text.Split('x', 'X');
        if (parts.Length == 2 && Side(parts[0]) is { } w && Side(parts[1]) is { } h) return (w, h);
        throw new FormatException($"{option} expects WIDTHxHEIGHT in pixels, each {MinWindowSide} to {MaxWindowSide}, not '{text}'");
    }

    /// <summary>
    /// Null means no valid side; both limits are included, so 64 passes and 63 does not. The length
    /// test has to come before text[0], since x720 yields an empty part. Signs and spaces are
    /// refused, so +800 fails.
    /// </summary>
    static int? Side(string text) =>
        text.Length > 0 && char.IsAsciiDigit(text[0])
        && int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v is >= MinWindowSide and <= MaxWindowSide
            ? v
            : null;
}
