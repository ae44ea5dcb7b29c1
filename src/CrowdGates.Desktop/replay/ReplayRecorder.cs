namespace CrowdGates.Desktop;

/// <summary>
/// Keeps what a run needs to be replayed: the time of each stepped frame and everything queued for
/// the game before it, whoever queued it (the window or a built-in player), and the screen's size.
/// Cheap enough to run always in a window, so a crash report can carry the run so far.
/// </summary>
public sealed class ReplayRecorder : IDisposable
{
    readonly int seed;
    readonly int? startLevel;
    readonly string? player;
    readonly string save;
    readonly Task<Dictionary<string, string>> levelFiles;
    readonly List<double> frames = new(4096);
    readonly List<ReplayEvent> events = new(1024);
    readonly LevelEnds ends;
    (int Width, int Height) screen = (-1, -1);

    /// <summary>Starts listening; call right after the game session opened, before the first step.</summary>
    /// <param name="levelFiles">The level files' hashes, perhaps still being made on another thread.</param>
    public ReplayRecorder(int seed, int? startLevel, string? player, string save, Task<Dictionary<string, string>> levelFiles)
    {
        this.seed = seed;
        this.startLevel = startLevel;
        this.player = player;
        this.save = save;
        this.levelFiles = levelFiles;
        ends = new LevelEnds(player);
        Input.Queued += OnQueued;
    }

    /// <summary>
    /// The recorder for the session just opened with these options. The level files are hashed on
    /// another thread: the first hash loads the crypto library, which the world's start need not wait for.
    /// </summary>
    public static ReplayRecorder ForSession(CommandLineOptions options)
    {
        var files = LevelLoader.LevelFiles();
        return new(options.Seed ?? throw new InvalidOperationException("a recorded run needs its seed"), options.Level,
            options.Autoplay ? options.Player : null, GameSession.OpenedSave, Task.Run(() => ReplayFile.Fingerprint(files)));
    }

    public int FramesRecorded => frames.Count;

    /// <summary>Call just before each world step, with the time that step advances.</summary>
    public void BeforeStep(double dt)
    {
        ends.Watch();
        if ((Screen.width, Screen.height) != screen)
        {
            screen = (Screen.width, Screen.height);
            events.Add(new ReplayEvent(frames.Count, ReplayEventKind.Screen, screen.Width, screen.Height));
        }
        frames.Add(dt);
    }

    /// <summary>The run so far, ending with the result line it has now.</summary>
    public Replay Finish() =>
        new(seed, startLevel, player, save, levelFiles.GetAwaiter().GetResult(), frames.ToArray(), events.ToArray(), ends.Lines.ToArray(), ends.Current);

    public void Dispose() => Input.Queued -= OnQueued;

    void OnQueued(QueuedInput input)
    {
        var frame = frames.Count;
        events.Add(input.Kind switch
        {
            QueuedInputKind.Move => new ReplayEvent(frame, ReplayEventKind.Move, input.Position.X, input.Position.Y),
            QueuedInputKind.Press => new ReplayEvent(frame, ReplayEventKind.Press, input.Position.X, input.Position.Y),
            QueuedInputKind.Release => new ReplayEvent(frame, ReplayEventKind.Release, input.Position.X, input.Position.Y),
            QueuedInputKind.Key => new ReplayEvent(frame, ReplayEventKind.Key, Key: input.Key),
            _ => new ReplayEvent(frame, ReplayEventKind.Text, Text: input.Text),
        });
    }
}
