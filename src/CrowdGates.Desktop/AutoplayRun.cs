namespace CrowdGates.Desktop;

/// <summary>
/// A built-in player's run: one result line per level as it ends, then on through the end
/// screen to the next, until the levels asked for are played. A level still undecided after
/// <see cref="LevelTimeLimit"/> seconds of game time is written as outcome=none and ends the run.
/// </summary>
public sealed class AutoplayRun
{
    /// <summary>Three minutes of game time: at normal speed, longer than any level should last.</summary>
    public const double LevelTimeLimit = 180;

    readonly AutoPlayer player;
    readonly RunSummary summary;
    readonly TextWriter output;
    readonly int levels;
    readonly double limit;
    int played;
    int written;

    public AutoplayRun(AutoPlayer player, int levels, TextWriter output, double levelTimeLimit = LevelTimeLimit)
    {
        this.player = player;
        this.levels = levels;
        this.output = output;
        limit = levelTimeLimit;
        summary = new RunSummary { Player = player.Name };
    }

    /// <summary>The run the options ask for; the random player follows --seed.</summary>
    public static AutoplayRun For(CommandLineOptions options, TextWriter output) =>
        new(AutoPlayers.Create(options.Player, options.Seed ?? Environment.TickCount), options.Levels ?? 1, output);

    public bool Finished { get; private set; }

    /// <summary>Writes the line of a level that has just ended or run out of time, then lets the player act.</summary>
    public void BeforeStep()
    {
        summary.Watch();
        if (Finished) return;
        var current = summary.LevelsLoaded;
        if (current > written && (summary.LevelEnded || summary.LevelTime >= limit))
        {
            output.WriteLine(summary.Line());
            written = current;
            played++;
            Finished = !summary.LevelEnded || played >= levels;
            if (Finished) return;
        }
        player.BeforeFrame();
    }

    /// <summary>Writes the line of a level the run left before it was decided (the frame budget ran out).</summary>
    public void Close()
    {
        if (summary.LevelsLoaded > written || played == 0) output.WriteLine(summary.Line());
    }
}
