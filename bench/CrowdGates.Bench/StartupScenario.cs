using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>
/// Start-up of the real game against a bare Raylib-cs window drawing one frame, both started
/// afresh in turn (game, bare, game, bare ...) so a drift of the machine hits both alike. Each is
/// built as players get it: published for this machine, self-contained and ReadyToRun, with the
/// flags of tools/publish.sh (or the game from a folder given, or the plain build beside this
/// program). The game runs with CROWDGATES_STARTUP=level, which prints its start-up marks and
/// closes the window after the first frame drawn with the level loaded; the times are taken as
/// the marks arrive, from the start of the process: to Main (the runtime's own start), to its
/// first frame, to the first frame drawn with the level loaded, and to its exit.
/// </summary>
public static class StartupScenario
{
    /// <summary>Where the executables come from.</summary>
    public enum Build { Published, Plain }

    // The players' package flags, as tools/publish.sh passes them.
    static readonly string[] PublishFlags =
    [
        "--self-contained", "-p:PublishTrimmed=true", "-p:TrimMode=partial", "-p:SuppressTrimAnalysisWarnings=true",
        "-p:JsonSerializerIsReflectionEnabledByDefault=true", "-p:PublishReadyToRun=true",
    ];

    public static double Run(int runs, Build build, string? gameFolder, TextWriter output)
    {
        var (game, bare) = Executables(build, gameFolder, output);
        var dataDir = Directory.CreateTempSubdirectory("crowdgates-startup-");
        try
        {
            // The first runs also fill the disk cache: not timed.
            Launch(game, dataDir.FullName);
            Launch(bare, null);
            var games = new List<Timing>();
            var bares = new List<Timing>();
            for (var i = 0; i < runs; i++)
            {
                games.Add(Launch(game, dataDir.FullName));
                bares.Add(Launch(bare, null));
            }
            output.WriteLine(Line("game", build, games));
            output.WriteLine(Line("bare", build, bares));
            var level = Median(games.Zip(bares, (g, b) => g.LevelFrame / b.FirstFrame));
            var first = Median(games.Zip(bares, (g, b) => g.FirstFrame / b.FirstFrame));
            var exit = Median(games.Zip(bares, (g, b) => g.Exit / b.Exit));
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio level_frame/bare={level:0.00} first_frame/bare={first:0.00} exit/bare={exit:0.00} (medians of the {runs} pairs)"));
            return Median(games.Select(g => g.LevelFrame));
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }

    readonly record struct Timing(double Main, double FirstFrame, double LevelFrame, double Exit);

    static string Line(string name, Build build, List<Timing> timings)
    {
        string Figure(Func<Timing, double> pick)
        {
            var values = timings.Select(pick).Order().ToArray();
            return string.Create(CultureInfo.InvariantCulture, $"{values[values.Length / 2]:0} ({values[0]:0}..{values[^1]:0})");
        }
        var kind = build == Build.Published ? "published" : "build";
        return $"startup {name} {kind} runs={timings.Count} main_ms={Figure(t => t.Main)} first_frame_ms={Figure(t => t.FirstFrame)} level_frame_ms={Figure(t => t.LevelFrame)} exit_ms={Figure(t => t.Exit)}";
    }

    static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    static Timing Launch(string executable, string? dataDir)
    {
        var info = new ProcessStartInfo(executable) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["CROWDGATES_STARTUP"] = "level";
        if (dataDir is not null)
            foreach (var a in new[] { "--frames", "600", "--data-dir", dataDir }) info.ArgumentList.Add(a);
        var main = double.NaN;
        var first = double.NaN;
        var level = double.NaN;
        var errors = new List<string>();
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{executable} did not start");
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        while (process.StandardError.ReadLine() is { } line)
        {
            var at = clock.Elapsed.TotalMilliseconds;
            if (line.StartsWith("startup: main", StringComparison.Ordinal)) main = at;
            else if (line.StartsWith("startup: first-frame", StringComparison.Ordinal)) first = at;
            else if (line.StartsWith("startup: level-frame", StringComparison.Ordinal)) level = at;
            else if (!line.StartsWith("startup: ", StringComparison.Ordinal)) errors.Add(line);
        }
        process.WaitForExit();
        var exit = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0 || double.IsNaN(first) || double.IsNaN(level))
            throw new InvalidOperationException($"{Path.GetFileName(executable)} exited with code {process.ExitCode} without its marks: {string.Join(" | ", errors)}");
        return new Timing(main, first, level, exit);
    }

    static (string Game, string Bare) Executables(Build build, string? gameFolder, TextWriter output)
    {
        var exe = OperatingSystem.IsWindows() ? ".exe" : "";
        if (build == Build.Plain)
        {
            var here = AppContext.BaseDirectory;
            return (Existing(Path.Combine(gameFolder ?? here, "CrowdGates.Desktop" + exe)), Existing(Path.Combine(here, "CrowdGates.BareWindow" + exe)));
        }
        var root = RepositoryRoot();
        var into = Path.Combine(root, "bench", "CrowdGates.Bench", "bin", "startup");
        string game;
        if (gameFolder is not null) game = Existing(Path.Combine(gameFolder, "CrowdGates.Desktop" + exe));
        else
        {
            Publish(Path.Combine(root, "src", "CrowdGates.Desktop"), Path.Combine(into, "game"), output);
            game = Path.Combine(into, "game", "CrowdGates.Desktop" + exe);
        }
        Publish(Path.Combine(root, "bench", "CrowdGates.BareWindow"), Path.Combine(into, "bare"), output);
        return (game, Path.Combine(into, "bare", "CrowdGates.BareWindow" + exe));
    }

    static string Existing(string path) => File.Exists(path) ? path : throw new InvalidOperationException($"there is no {path}");

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CrowdGates.sln"))) return dir.FullName;
        throw new InvalidOperationException("the checkout (CrowdGates.sln) is not above this program; pass --game DIR or --build");
    }

    static string ThisMachine()
    {
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        return $"{os}-{System.Runtime.InteropServices.RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant()}";
    }

    static void Publish(string project, string into, TextWriter output)
    {
        output.WriteLine($"startup: publishing {Path.GetFileName(project)} to {into}");
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", ThisMachine(), "-o", into, "-nologo", "-v", "q" })
            info.ArgumentList.Add(a);
        foreach (var a in PublishFlags) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"publishing {project} failed: {stdout.Result}{stderr}");
    }
}
