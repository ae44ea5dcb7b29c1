namespace CrowdGates.Desktop;

/// <summary>Steps the game without a window until the frame budget is spent or the level ends.</summary>
public static class HeadlessRunner
{
    /// <summary>Frames a headless run takes when --frames is not given: ten minutes of play.</summary>
    public const int DefaultFrames = 36_000;

    public static int Run(CommandLineOptions options, TextWriter output)
    {
        var host = new HeadlessHost(options.FixedDt ?? 1.0 / 60.0);
        var summary = new RunSummary();
        var frames = options.Frames ?? DefaultFrames;
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            summary.Watch();
            if (options.Frames is null && summary.LevelEnded) break;
        }
        output.WriteLine(summary.Line());
        return 0;
    }
}
