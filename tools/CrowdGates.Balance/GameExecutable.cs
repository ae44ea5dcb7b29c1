using System.Diagnostics;

namespace CrowdGates.Balance;

/// <summary>The repository the tool runs in, and the game's Release build in it.</summary>
internal static class GameExecutable
{
    const string Project = "src/CrowdGates.Desktop";

    /// <summary>The folder holding CrowdGates.sln, looked for from the working folder up, then from the tool's own.</summary>
    public static string? RepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "CrowdGates.sln"))) return dir.FullName;
        return null;
    }

    public static int LevelCount(string root) => Directory.GetFiles(Path.Combine(root, "content", "levels"), "*.json").Length;

    /// <summary>Builds the game in Release and returns its dll, or an error with the build's last lines.</summary>
    public static (string? Dll, string? Error) Build(string root)
    {
        var start = new ProcessStartInfo("dotnet", ["build", "-c", "Release", "--nologo", "-v", "q", Project])
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var build = Process.Start(start)!;
        var errors = build.StandardError.ReadToEndAsync();
        var output = build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        var dll = Path.Combine(root, Project, "bin", "Release", "net10.0", "CrowdGates.Desktop.dll");
        if (build.ExitCode == 0 && File.Exists(dll)) return (dll, null);
        var tail = string.Join('\n', (output + errors.Result).Split('\n').TakeLast(15));
        return (null, $"the game did not build (exit code {build.ExitCode}):\n{tail}");
    }

    /// <summary>How to start the given file: a dll through dotnet, anything else as it is.</summary>
    public static ProcessStartInfo Start(string game, IEnumerable<string> args)
    {
        var dll = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(dll ? "dotnet" : game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (dll) start.ArgumentList.Add(game);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }
}
