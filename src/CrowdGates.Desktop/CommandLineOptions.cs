using System.Globalization;

namespace CrowdGates.Desktop;

/// <summary>What the command line asked for. <see cref="Parse"/> names the first bad argument.</summary>
public sealed record CommandLineOptions
{
    public int? Level { get; init; }
    public string? DataDir { get; init; }
    public int? Seed { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public double? FixedDt { get; init; }
    public bool Help { get; init; }

    public const string Usage = """
        Usage: CrowdGates.Desktop [options]
          --level N         start at level N (counted from 1), as the testing panel would
          --data-dir DIR    where prefs.json, analytics.jsonl and log.txt live
          --seed N          seed the random generator
          --headless        no window: step the game only
          --frames N        stop after N frames and exit 0
          --fixed-dt S      advance the clock by S seconds per frame (headless default 1/60)
          --help            show this text
        """;

    /// <summary>The options, or an error message that names the offending argument.</summary>
    public static (CommandLineOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLineOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new FormatException($"{arg} needs a value");
                return args[++i];
            }
            try
            {
                o = arg switch
                {
                    "--level" => o with { Level = PositiveInt(arg, Value()) },
                    "--data-dir" => o with { DataDir = NonEmpty(arg, Value()) },
                    "--seed" => o with { Seed = AnyInt(arg, Value()) },
                    "--headless" => o with { Headless = true },
                    "--frames" => o with { Frames = PositiveInt(arg, Value()) },
                    "--fixed-dt" => o with { FixedDt = PositiveSeconds(arg, Value()) },
                    "--help" or "-h" => o with { Help = true },
                    _ => throw new FormatException($"unknown option '{arg}'"),
                };
            }
            catch (FormatException e)
            {
                return (null, e.Message);
            }
        }
        return (o, null);
    }

    static int PositiveInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 1
            ? v
            : throw new FormatException($"{option} expects a whole number of 1 or more, not '{text}'");

    static int AnyInt(string option, string text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"{option} expects a whole number, not '{text}'");

    static double PositiveSeconds(string option, string text) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 && double.IsFinite(v)
            ? v
            : throw new FormatException($"{option} expects a positive number of seconds, not '{text}'");

    static string NonEmpty(string option, string text) =>
        text.Trim().Length > 0 ? text : throw new FormatException($"{option} expects a folder");
}
