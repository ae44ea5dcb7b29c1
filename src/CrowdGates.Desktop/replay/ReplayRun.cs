namespace CrowdGates.Desktop;

/// <summary>
/// --replay: plays a recorded run again, in the window or headless, from the save it began with
/// (in a folder of its own: a replay never touches the player's data), and checks that it ends
/// with the recorded result line. Exit codes: 0 the same result, 1 a different one (or level files
/// changed since), 2 a file that is not a replay this game can play.
/// </summary>
public static class ReplayRun
{
    public static int Run(CommandLineOptions options, TextWriter output, TextWriter error)
    {
        var (replay, problem) = ReplayFile.Load(options.Replay!);
        if (replay is null)
        {
            error.WriteLine($"CrowdGates: {problem}");
            return 2;
        }
        var difference = ReplayFile.LevelDifference(replay.LevelFiles, ReplayFile.Fingerprint(LevelLoader.LevelFiles()));
        if (difference is not null)
        {
            error.WriteLine($"CrowdGates: the replay cannot be played as recorded: {difference}");
            return 1;
        }
        var folder = Directory.CreateTempSubdirectory("crowdgates-replay-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, PrefsFile.PrimaryName), replay.Save);
            var session = new CommandLineOptions { Seed = replay.Seed, Level = replay.StartLevel, DataDir = folder, Headless = options.Headless };
            var content = new ReplayContent(replay);
            var code = options.Headless ? Headless(session, content, error) : Window(session, content, error);
            if (code != 0) return code;
            if (content.Result is not { } result)
            {
                error.WriteLine($"CrowdGates: the replay stopped at frame {content.Playback.Frame} of {replay.Frames.Count}, before its end");
                return 1;
            }
            output.WriteLine(result.Line);
            if (result.Difference is null) return 0;
            error.WriteLine($"CrowdGates: the replay ended differently from the recorded run: {result.Difference}");
            return 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (Exception e) when (Log.IsIoFailure(e)) { }
        }
    }

    /// <summary>Writes the recorded run to <paramref name="file"/>; a run without a built-in player also prints its result line.</summary>
    public static void Keep(ReplayRecorder recorder, string file, TextWriter output, TextWriter error)
    {
        var replay = recorder.Finish();
        if (replay.Player is null) output.WriteLine(replay.Result);
        if (ReplayFile.Save(replay, file) is { } failure) error.WriteLine($"CrowdGates: {failure}");
        else Log.Info($"replay of {replay.Frames.Count} frames written to {file}");
    }

    static int Headless(CommandLineOptions session, ReplayContent content, TextWriter error)
    {
        var failure = content.Open(session);
        if (failure is not null)
        {
            error.WriteLine($"CrowdGates: {failure}");
            return 2;
        }
        try
        {
            while (!content.Finished) EngineRoot.World.Step(content.StepTime(0));
            return 0;
        }
        finally
        {
            content.Close();
        }
    }

    // Kept apart so a headless replay never loads the graphics library's assembly.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static int Window(CommandLineOptions session, ReplayContent content, TextWriter error)
    {
        var size = content.Playback.FirstScreen;
        var fits = size is { Width: >= CommandLineOptions.MinWindowSide and <= CommandLineOptions.MaxWindowSide, Height: >= CommandLineOptions.MinWindowSide and <= CommandLineOptions.MaxWindowSide };
        return WindowRunner.Run(session with { Resolution = fits ? size : null, Windowed = true }, error, content);
    }
}

/// <summary>A replay shown in the window or stepped headless: the game opened from the replay's save, fed from its frames.</summary>
internal sealed class ReplayContent(Replay replay) : IWindowContent
{
    public ReplayPlayback Playback { get; } = new(replay);

    /// <summary>The replayed run's result line once every frame was played; null if it stopped before.</summary>
    public (string Line, string? Difference)? Result { get; private set; }

    public string? Open(CommandLineOptions options) => GameSession.Open(options);

    public double StepTime(double windowDelta) => Playback.BeforeStep();

    public bool TakesInput => false;

    public bool Finished => Playback.Finished;

    public void Close()
    {
        if (Playback.Finished) Result = Playback.Result();
        GameSession.Close();
    }
}
