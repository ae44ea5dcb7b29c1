namespace CrowdGates.Desktop;

/// <summary>
/// The real game: its data folder, services and boot scene, and the built-in player when asked.
/// The run is always recorded (it is cheap), so a crash report can carry it and --record can keep it.
/// </summary>
internal sealed class GameContent : IWindowContent
{
    AutoplayRun? autoplay;
    ReplayRecorder? recorder;
    CommandLineOptions? opened;

    public string? Open(CommandLineOptions options)
    {
        options = options.WithFixedSeed();
        var failure = GameSession.Open(options);
        if (failure is not null) return failure;
        opened = options;
        recorder = ReplayRecorder.ForSession(options);
        if (options.Autoplay) autoplay = AutoplayRun.For(options, FailSafeWriter.Out);
        return null;
    }

    public void BeforeStep() => autoplay?.BeforeStep();

    public double StepTime(double windowDelta)
    {
        recorder?.BeforeStep(windowDelta);
        return windowDelta;
    }

    // A built-in player's run ends with its levels, as a headless one does.
    public bool Finished => autoplay is { Finished: true };

    public Replay? RunSoFar() => recorder?.Finish();

    public void Close()
    {
        autoplay?.Close();
        if (recorder is not null && opened?.Record is { } file) ReplayRun.Keep(recorder, file, FailSafeWriter.Out, FailSafeWriter.Error);
        recorder?.Dispose();
        GameSession.Close();
    }
}
