/*
 * Holds the outcome of one run and parses it from what the game printed. From accepts a run only
 * if the exit code is 0 and a complete result line is found; otherwise it returns a record whose
 * Failure says why.
 */
using System.Globalization;

namespace CrowdGates.Balance;

/// <summary>One game process: a level played by a player on a seed, read from its result line.</summary>
internal sealed record RunResult(string Player, int Level, int Seed, string Outcome, double Time, int Spawned, int Peak, int Gates, double Health, string? Failure)
{
    public bool Won => Failure is null && Outcome == "win";

    public bool Undecided => Failure is null && Outcome == "none";

    /// <summary>The run from the game's output and exit code; a crash or a missing or garbled line is a failure.</summary>
    public static RunResult From(string player, int level, int seed, int exitCode, string output, string error)
    {
        // The last matching line wins if there are several, and trimming removes the carriage
        // return of Windows line ends.
        var line = output.Split('\n').Select(l => l.Trim()).LastOrDefault(l => l.StartsWith("result ", StringComparison.Ordinal));
        if (exitCode != 0 || line is null)
        {
            var why = error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "no output";
            return Failed(player, level, seed, $"exit code {exitCode}{(line is null ? ", no result line" : "")}: {why}");
        }
        // In "result outcome=win time=41.5" the first word is dropped and the rest become key and
        // value pairs; words without an equals sign are ignored.
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(w => w.Split('=', 2)).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        try
        {
            // A missing key or a bad number throws and becomes a failure below. Counts are parsed
            // as doubles and cut to whole numbers, so "12.0" is read as 12.
            return new RunResult(player, level, seed, fields["outcome"], Number(fields["time"]), (int)Number(fields["spawned"]),
                (int)Number(fields["peak"]), (int)Number(fields["gates"]), Number(fields["hp"]), null);
        }
        catch (Exception e) when (e is KeyNotFoundException or FormatException)
        {
            return Failed(player, level, seed, $"unreadable result line '{line}'");
        }
    }

    /// <summary>
    /// The outcome is "none" here too, but Undecided also checks Failure, so failed runs are not
    /// counted as stalemates.
    /// </summary>
    static RunResult Failed(string player, int level, int seed, string why) => new(player, level, seed, "none", 0, 0, 0, 0, 0, why);

    static double Number(string text) => double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
