/*
 * Turns the command line into one run of the program and hands its exit code back: 2 for bad
 * arguments or a session that cannot open. Main hooks the crash report and sets the worker count
 * before it picks a mode, so both hold for whichever follows. The first mode that matches wins:
 * help, PNG check, icon, replay, then headless or window.
 */
using System.Runtime.CompilerServices;

namespace CrowdGates.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        StartupMarks.Begin();
        var (options, error) = CommandLineOptions.Parse(args);
        if (options is null)
        {
            FailSafeWriter.Error.WriteLine($"CrowdGates: {error}");
            FailSafeWriter.Error.WriteLine(CommandLineOptions.Usage);
            return 2;
        }
        // Whatever escapes everything else still leaves a report (without a replay: nothing safe holds one here).
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception error)
                FailSafeWriter.Error.WriteLine(CrashReport.Write(options.DataDir ?? DataDirectory.Default(), error, args, null, DateTime.Now));
        };
        if (options.Threads is { } threads) WorkerThreads.Default = threads;
        if (options.Help)
        {
            FailSafeWriter.Out.WriteLine(CommandLineOptions.Usage);
            return 0;
        }
        if (options.CheckPng is { } png) return PngCheck.Run(png, FailSafeWriter.Out, FailSafeWriter.Error);
        if (options.WriteIcon is { } icon) return WriteIcon(icon);
        if (options.Replay is not null) return ReplayRun.Run(options, FailSafeWriter.Out, FailSafeWriter.Error);
        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    static int RunHeadless(CommandLineOptions options)
    {
        if (options.Resolution is { } size) Screen.SetSize(size.Width, size.Height);
        // The seed is fixed before the session opens, so the session and the recorder are given
        // the same options.
        if (options.Record is not null) options = options.WithFixedSeed();
        var failure = GameSession.Open(options);
        if (failure is not null)
        {
            FailSafeWriter.Error.WriteLine($"CrowdGates: {failure}");
            return 2;
        }
        using var recorder = options.Record is null ? null : ReplayRecorder.ForSession(options);
        try
        {
            var code = HeadlessRunner.Run(options, FailSafeWriter.Out, recorder);
            // Reached only when the run returns normally; an exception skips the keeping but still
            // closes the session, and the recorder is disposed after that.
            if (recorder is not null) ReplayRun.Keep(recorder, options.Record!, FailSafeWriter.Out, FailSafeWriter.Error);
            return code;
        }
        finally
        {
            GameSession.Close();
        }
    }

    /// <summary>
    /// Not inlined, so compiling Main does not need what the icon export uses.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int WriteIcon(string path) => WindowIcon.Export(path, FailSafeWriter.Error) ? 0 : 1;

    // Kept apart so a headless run never even loads the graphics library's assembly.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static int RunWindow(CommandLineOptions options) => WindowRunner.Run(options, FailSafeWriter.Error);
}
