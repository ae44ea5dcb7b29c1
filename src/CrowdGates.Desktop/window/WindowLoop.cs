using CrowdGates.Audio;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// One frame after another: host keys (Escape pauses, F11 full screen, F3 the counter), input to
/// the game, a world step unless paused (the game's time scale is never touched), the drawing,
/// and the screenshot on the last frame. The frame rate follows <see cref="FrameRatePolicy"/>.
/// </summary>
internal sealed class WindowLoop
{
    readonly CommandLineOptions options;
    readonly WindowStart start;
    readonly string? rememberIn;
    readonly IWindowContent content;
    readonly FrameDrawer frame;
    readonly TextWriter error;
    PendingSound? pendingSound;
    SoundDevice? sound;
    readonly InputPump input = new();
    readonly PauseMenu pause = new();
    readonly WindowModes modes = new();

    /// <param name="rememberIn">The data folder the window's settings are saved in when the loop ends; null for a scripted run.</param>
    /// <param name="pendingSound">The sound device, started after the first frame is drawn (nothing sounds before the level's first tap); null runs silent.</param>
    public WindowLoop(CommandLineOptions options, WindowStart start, string? rememberIn, IWindowContent content, FrameDrawer frame, TextWriter error, PendingSound? pendingSound = null)
    {
        this.pendingSound = pendingSound;
        this.options = options;
        this.start = start;
        this.rememberIn = rememberIn;
        this.content = content;
        this.frame = frame;
        this.error = error;
    }

    public int Run()
    {
        try
        {
            return Loop();
        }
        finally
        {
            sound?.Dispose();
            input.Dispose();
            if (rememberIn is not null) modes.Current().Save(rememberIn);
        }
    }

    int Loop()
    {
        if (start.Fullscreen) modes.Toggle();
        var fps = -1;
        var frames = 0;
        var gaps = new List<double>(Math.Min(options.Frames ?? 256, 100_000));
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!WindowShouldClose() && !pause.QuitRequested)
        {
            int windowWidth = GetScreenWidth(), windowHeight = GetScreenHeight();
            var column = PlayColumn.For(windowWidth, windowHeight);
            Screen.SetSize(column.Width, column.Height);
            content.BeforeFrame(frames, pause);
            HostKeys();
            input.Poll(toGame: !pause.IsOpen && content.TakesInput, column);
            if (pause.IsOpen && input.PressedThisFrame) pause.Click(input.WindowPointer, windowWidth, windowHeight);
            if (frames > 0 && pendingSound is not null) OpenSound(input.PressedThisFrame);
            if (!pause.IsOpen)
            {
                content.BeforeStep();
                StartupMarks.BeforeStep();
                EngineRoot.World.Step(content.StepTime(options.FixedDt ?? GetFrameTime()));
            }
            sound?.Update();

            BeginDrawing();
            frame.Draw(column, windowWidth, windowHeight, pause, input.WindowPointer, GetFrameTime());
            frames++;
            if (frames > 1 && gaps.Count < 100_000) gaps.Add(clock.Elapsed.TotalMilliseconds);
            clock.Restart();
            var last = (options.Frames is { } n ? frames + content.StepsAhead >= n : options.Screenshot is not null && !options.Autoplay) || content.Finished;
            var shotFailure = last && options.Screenshot is { } file ? Screenshot.Save(file) : null;
            EndDrawing();
            if (StartupMarks.AfterFrame(frames)) last = true;
            if (shotFailure is not null)
            {
                error.WriteLine($"CrowdGates: {shotFailure}");
                return 1;
            }
            if (last) break;
            if (frames == 1) pendingSound?.Start();

            var target = WindowRunner.Uncapped ? 0 : FrameRatePolicy.TargetFps(GetMonitorRefreshRate(GetCurrentMonitor()), IsWindowFocused(), IsWindowMinimized());
            if (target == fps) continue;
            fps = target;
            SetTargetFPS(fps);
        }
        gaps.Sort();
        WindowRunner.LastRun = (frames, gaps.Count > 0 ? gaps[gaps.Count / 2] : 0);
        return 0;
    }

    // Before the step, so a press that makes the first sound finds the device open.
    void OpenSound(bool pressed)
    {
        if (!pendingSound!.Due(pressed)) return;
        sound = pendingSound.Open();
        pendingSound = null;
        GameSounds.Output = sound;
        StartupMarks.Mark("sound");
    }

    void HostKeys()
    {
        input.ReadKeys();
        if (input.WasPressed(Rl.KeyboardKey.Escape))
        {
            pause.Toggle();
            if (pause.IsOpen) input.LetGo();
        }
        if (input.WasPressed(Rl.KeyboardKey.F11)) modes.Toggle();
        if (input.WasPressed(Rl.KeyboardKey.F3)) frame.ShowStats = !frame.ShowStats;
    }
}
