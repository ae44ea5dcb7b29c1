namespace CrowdGates.Desktop;

/// <summary>Steps the game without a window until the frame budget is spent or, when nothing bounds it, the level ends; a built-in player's run ends with its levels.</summary>
public static class HeadlessRunner
{
    /// <summary>Frames a headless run takes when --frames is not given: ten minutes of play (for each level a built-in player plays).</summary>
    public const int DefaultFrames = 36_000;

    /// <param name="recorder">keeps the run for --record; it prints the result line itself, so a run without a player prints none here</param>
    public static int Run(CommandLineOptions options, TextWriter output, ReplayRecorder? recorder = null)
    {
        var host = new HeadlessHost(options.FixedDt ?? 1.0 / 60.0);
        if (options.Autoplay) return Play(options, host, AutoplayRun.For(options, output), recorder);
        var summary = new RunSummary();
        var frames = options.Frames ?? DefaultFrames;
        for (var i = 0; i < frames; i++)
        {
            summary.Watch();
            recorder?.BeforeStep(host.FixedDelta);
            host.Step();
            if (options.Frames is null && summary.LevelEnded) break;
        }
        if (recorder is null) output.WriteLine(summary.Line());
        return 0;
    }

    static int Play(CommandLineOptions options, HeadlessHost host, AutoplayRun run, ReplayRecorder? recorder)
    {
        var frames = options.Frames ?? (long)DefaultFrames * (options.Levels ?? 1);
        for (long i = 0; i < frames; i++)
        {
            run.BeforeStep();
            if (run.Finished) return 0;
            recorder?.BeforeStep(host.FixedDelta);
            host.Step();
        }
        run.Close();
        return 0;
    }
}
