using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>
/// Start-up of the real game: its executable, started afresh each run with one frame to draw,
/// timed from the start of the process to its exit. The exit (closing the window, the runtime
/// shutting down) is in the figure, so the time to the first drawn frame is a little less.
/// </summary>
public static class StartupScenario
{
    public static double Run(int runs, TextWriter output)
    {
        var game = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "CrowdGates.Desktop.exe" : "CrowdGates.Desktop");
        if (!File.Exists(game)) throw new InvalidOperationException($"the game's executable is missing: {game}");
        var dataDir = Directory.CreateTempSubdirectory("crowdgates-startup-");
        try
        {
            Launch(game, dataDir.FullName); // the first run also fills the disk cache: not timed
            var times = new double[runs];
            for (var i = 0; i < runs; i++) times[i] = Launch(game, dataDir.FullName);
            Array.Sort(times);
            var median = times[runs / 2];
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"startup runs={runs} median_ms={median:0} min_ms={times[0]:0} max_ms={times[^1]:0}"));
            return median;
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    static double Launch(string game, string dataDir)
    {
        var info = new ProcessStartInfo(game) { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--frames", "1", "--data-dir", dataDir }) info.ArgumentList.Add(a);
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException("the game did not start");
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        var ms = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"the game exited with code {process.ExitCode}: {errors.Trim()}");
        return ms;
    }
}
