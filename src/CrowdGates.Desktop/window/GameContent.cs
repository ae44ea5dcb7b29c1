namespace CrowdGates.Desktop;

/// <summary>
/// The real game: its data folder, services and boot scene, and the built-in player when asked.
/// The run is always recorded (it is cheap), so a crash report can carry it and --record can keep it.
/// </summary>
internal sealed class GameContent : IWindowContent
{
    // The main scene asks for its level a frame after it starts, and the level takes a few more.
    const int MostStepsAhead = 60;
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
        StepsAhead = LoadAhead(options.FixedDt ?? 1.0 / 60.0);
        return null;
    }

    public int StepsAhead { get; private set; }

    // Open runs while the window is being opened: the frames that only load the level are stepped
    // here, through the same path as the window's (the player, the recorder), so the first frame
    // drawn already has the level. No input can come before the window is there.
    int LoadAhead(double dt)
    {
        if (!GameC.HasInstance) return 0;
        var loaded = false;
        void Loaded(int _) => loaded = true;
        GameC.Instance.OnLevelLoaded += Loaded;
        var steps = 0;
        try
        {
            while (!loaded && steps < MostStepsAhead)
            {
                BeforeStep();
                StartupMarks.BeforeStep();
                EngineRoot.World.Step(StepTime(dt));
                steps++;
            }
        }
        finally
        {
            if (GameC.HasInstance) GameC.Instance.OnLevelLoaded -= Loaded;
        }
        return steps;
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
