using System.Runtime.ExceptionServices;
using CrowdGates.Audio;
using Rl = Raylib_cs;
using static Raylib_cs.Raylib;

namespace CrowdGates.Desktop;

/// <summary>
/// The desktop window: checks for a display, opens the window while the game's world is being
/// prepared and the font rasterised on other threads, runs the frame loop, and closes it all.
/// Exit codes: 0 done, 1 a run-time failure, 2 the world could not be prepared (bad data folder),
/// 3 no display or no graphics library.
/// </summary>
internal static class WindowRunner
{
    public const string Title = "CrowdGates";
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Draw as fast as possible instead of at the monitor's refresh; for measuring.</summary>
    public static bool Uncapped { get; set; }

    /// <summary>Sound through the audio device; off, the game raises its sounds to nothing (for measuring).</summary>
    public static bool Sound { get; set; } = true;

    /// <summary>How the last run went: frames drawn and the median time between frames.</summary>
    public static (int Frames, double MedianMs) LastRun { get; internal set; }

    public static int Run(CommandLineOptions options, TextWriter error) => Run(options, error, new GameContent());

    public static int Run(CommandLineOptions options, TextWriter error, IWindowContent content)
    {
        var noDisplay = DisplayCheck.Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, X11Probe.CanOpenDisplay);
        if (noDisplay is not null)
        {
            error.WriteLine($"CrowdGates: {noDisplay}");
            return 3;
        }
        // Scripted and measured runs neither follow nor change the window the player left.
        var remember = WindowStart.Remembers(options) ? options.DataDir ?? DataDirectory.Default() : null;
        string? settingsWarning = null;
        var saved = remember is null ? WindowSettings.Default : WindowSettings.Load(remember, DateTime.Now, out settingsWarning);
        var start = WindowStart.From(options, saved);
        var (width, height) = (start.Width, start.Height);
        var assets = Path.Combine(AppContext.BaseDirectory, "assets");
        var column = PlayColumn.For(width, height);
        Screen.SetSize(column.Width, column.Height);
        // Opening a window costs a fifth of a second in the driver; the world needs no window, so
        // it is built meanwhile, started first: it takes about as long as the window.
        var opening = Task.Run(() => content.Open(options));
        FontSet.StartLoading(assets);
        var windowProblem = OpenWindow(width, height);
        X11Probe.Release();
        StartupMarks.Mark("window");
        if (windowProblem is not null)
        {
            if (Settle(opening) is null) content.Close();
            error.WriteLine($"CrowdGates: {windowProblem}");
            return 3;
        }
        try
        {
            PlaceWindow(start);
            return RunOpened(options, start, remember, content, assets, error, opening, settingsWarning);
        }
        finally
        {
            CloseWindow();
        }
    }

    static string? OpenWindow(int width, int height)
    {
        try
        {
            SetTraceLogLevel(Rl.TraceLogLevel.Warning);
            SetConfigFlags(Rl.ConfigFlags.ResizableWindow);
            InitWindow(width, height, Title);
        }
        catch (Exception e) when (e is DllNotFoundException or TypeInitializationException or BadImageFormatException or EntryPointNotFoundException)
        {
            var reason = e.Message.Split('\n', 2)[0].Trim();
            return $"the graphics library could not be loaded ({e.GetType().Name}: {reason}); run with --headless to play without a window";
        }
        if (IsWindowReady()) return null;
        return "the window could not be opened (no usable display or OpenGL 3.3); run with --headless to play without a window";
    }

    static string? Settle(Task<string?> opening)
    {
        try
        {
            return opening.GetAwaiter().GetResult();
        }
        catch (Exception e)
        {
            Log.Error($"the game could not be prepared: {e}");
            return $"the game could not be prepared: {e.Message}";
        }
    }

    // A saved place off every monitor (one unplugged since) leaves the window where the system puts it.
    static void PlaceWindow(WindowStart start)
    {
        if (start.Position is not { } place) return;
        var monitors = Enumerable.Range(0, GetMonitorCount())
            .Select(i => ((int)GetMonitorPosition(i).X, (int)GetMonitorPosition(i).Y, GetMonitorWidth(i), GetMonitorHeight(i)));
        if (WindowStart.Visible(place, start.Width, start.Height, monitors)) SetWindowPosition(place.X, place.Y);
    }

    static int RunOpened(CommandLineOptions options, WindowStart start, string? rememberIn, IWindowContent content, string assets, TextWriter error,
        Task<string?> opening, string? settingsWarning)
    {
        // The drawer needs no world, so it is made while the world is still being prepared; the
        // world's thread is done before anything else here touches the world, whatever happened.
        FrameDrawer? frame = null;
        Exception? drawerProblem = null;
        try
        {
            SetExitKey(Rl.KeyboardKey.Null); // Escape pauses instead of closing
            WindowIcon.Apply();
            SetWindowMinSize(180, 320);
            frame = new FrameDrawer(assets);
            StartupMarks.Mark("drawer");
            // The world takes about as long as the window: what the drawer can do without it is done while it loads.
            while (!opening.IsCompleted && frame.PrepareAhead()) { }
        }
        catch (Exception e)
        {
            drawerProblem = e;
        }
        var failure = Settle(opening);
        StartupMarks.Mark("world");
        if (failure is not null)
        {
            frame?.Dispose();
            error.WriteLine($"CrowdGates: {failure}");
            return 2;
        }
        if (settingsWarning is not null) Log.Warning(settingsWarning);
        try
        {
            if (drawerProblem is not null) ExceptionDispatchInfo.Throw(drawerProblem);
            using (frame)
                return new WindowLoop(options, start, rememberIn, content, frame!, error, Sound ? new PendingSound() : null).Run();
        }
        catch (Exception e)
        {
            Log.Error($"the window stopped: {e}");
            var dataDir = options.DataDir ?? DataDirectory.Default();
            error.WriteLine(CrashReport.Write(dataDir, e, Environment.GetCommandLineArgs()[1..], SafeRunSoFar(content), DateTime.Now));
            return 1;
        }
        finally
        {
            content.Close();
        }
    }

    // The report must come out even if keeping the replay fails too.
    static Replay? SafeRunSoFar(IWindowContent content)
    {
        try
        {
            return content.RunSoFar();
        }
        catch (Exception e)
        {
            Log.Error($"the run so far could not be kept for the crash report: {e.Message}");
            return null;
        }
    }
}
