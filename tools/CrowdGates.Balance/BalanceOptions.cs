/*
 * Turns the command line into an immutable options record, or into one error message for the
 * caller to print. Parse walks the arguments once, and each recognised option replaces the record
 * with a changed copy. The helpers that read values report bad input by throwing FormatException,
 * which Parse catches and returns as the error.
 */
using System.Globalization;

namespace CrowdGates.Balance;

/// <summary>What the report was asked for. <see cref="Parse"/> names the first bad argument.</summary>
internal sealed record BalanceOptions
{
    public int Seeds { get; init; } = 20;
    public IReadOnlyList<string> Players { get; init; } = ["bot", "idle", "random"];
    /// <summary>Null: every level file.</summary>
    public IReadOnlyList<int>? Levels { get; init; }
    public string? Out { get; init; }
    public int Jobs { get; init; } = Environment.ProcessorCount;
    /// <summary>The game's executable or dll; null builds it from the repository.</summary>
    public string? Game { get; init; }
    public bool Help { get; init; }

    /// <summary>
    /// Names accepted by --players. They are passed on to the game as they are, and CurveTargets
    /// picks out its statistics by the same strings.
    /// </summary>
    public static readonly IReadOnlyList<string> KnownPlayers = ["bot", "idle", "random"];

    public const string Usage = """
        Usage: dotnet run -c Release --project tools/CrowdGates.Balance -- [options]
          --seeds N          runs of each level by each player, seeds 1 to N (default 20)
          --players LIST     comma-separated, of bot, idle, random (default all three)
          --levels RANGE     e.g. 1-30 or 1,4,7-9 (default every level file)
          --out DIR          where the CSV, markdown and PNG go (default docs/balance)
          --jobs N           game processes at a time (default one per core)
          --game FILE        the game's built executable or dll (default: build it in Release)
          --help             show this text
        """;

    /// <summary>
    /// One half of the result is null: options on success, the message on failure. A repeated
    /// option takes its last value, and arguments after --help are still checked.
    /// </summary>
    public static (BalanceOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new BalanceOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Taking a value also moves the loop index on, so the value is not read as an option
            // next. A following argument that starts with two dashes is not taken: "--out --help"
            // fails with "--out needs a value".
            string Value() => i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)
                ? args[++i]
                : throw new FormatException($"{arg} needs a value");
            try
            {
                o = arg switch
                {
                    "--seeds" => o with { Seeds = Positive(arg, Value()) },
                    "--players" => o with { Players = PlayerList(arg, Value()) },
                    "--levels" => o with { Levels = LevelList(arg, Value()) },
                    "--out" => o with { Out = Value() },
                    "--jobs" => o with { Jobs = Positive(arg, Value()) },
                    "--game" => o with { Game = Value() },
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

    /// <summary>
    /// NumberStyles.None admits digits only, so "-3", "+3" and " 3" are refused, as are 0 and
    /// numbers too large for an int.
    /// </summary>
    static int Positive(string option, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v >= 1
            ? v
            : throw new FormatException($"{option} expects a whole number of 1 or more, not '{text}'");

    static List<string> PlayerList(string option, string text)
    {
        // Repeated names are dropped but the order given is kept; it sets the order of the runs
        // and the chart colours.
        var names = text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Distinct().ToList();
        var bad = names.FirstOrDefault(n => !KnownPlayers.Contains(n));
        // A text such as "," leaves no names at all; there is then no bad name to quote, so the
        // message shows the whole text.
        if (names.Count == 0 || bad is not null)
            throw new FormatException($"{option} expects players from {string.Join(", ", KnownPlayers)}, not '{bad ?? text}'");
        return names;
    }

    static List<int> LevelList(string option, string text)
    {
        // The set sorts and removes duplicates, so "7-9,1,8" becomes 1, 7, 8, 9.
        var levels = new SortedSet<int>();
        // Empty parts are kept on purpose of the check below: "1,,4" yields an empty part that is
        // no number and is refused.
        foreach (var part in text.Split(',', StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-');
            var ok = ends.Length is 1 or 2 && ends.All(e => int.TryParse(e, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1);
            if (!ok) throw new FormatException($"{option} expects levels like 1-30 or 1,4,7-9, not '{text}'");
            var from = int.Parse(ends[0], CultureInfo.InvariantCulture);
            // For a single level the last end is also the first, so "4" becomes the range 4 to 4.
            var to = int.Parse(ends[^1], CultureInfo.InvariantCulture);
            if (to < from) throw new FormatException($"{option}: the range '{part}' runs backwards");
            for (var l = from; l <= to; l++) levels.Add(l);
        }
        return [.. levels];
    }
}
