namespace CrowdGates.Desktop;

/// <summary>Steps the game without a window until the frame budget is spent or, when nothing bounds it or the bot plays, the level ends.</summary>
public static class HeadlessRunner
{
    /// <summary>Frames a headless run takes when --frames is not given: ten minutes of play.</summary>
    public const int DefaultFrames = 36_000;

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        var host = new HeadlessHost(options.FixedDt ?? 1.0 / 60.0);
        var summary = new RunSummary();
        var bot = options.Autoplay ? new AutoplayBot() : null;
        var frames = options.Frames ?? DefaultFrames;
        for (var i = 0; i < frames; i++)
        {
            summary.Watch();
            bot?.BeforeFrame();
            host.Step();
            if ((options.Frames is null || bot is not null) && summary.LevelEnded) break;
        }
        output.WriteLine(summary.Line());
        return 0;
    }
}
