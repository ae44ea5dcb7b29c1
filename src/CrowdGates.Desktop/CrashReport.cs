using System.Globalization;
using System.Reflection;
using System.Runtime.InteropServices;
using System.Text;

namespace CrowdGates.Desktop;

/// <summary>
/// What the game leaves behind when it stops on an error: crash-&lt;time&gt;.txt in the data folder with
/// the message, the stack, the build, the command line and, beside it, the replay of the run so far.
/// </summary>
public static class CrashReport
{
    /// <summary>The game's version, as built (Version in Directory.Build.props).</summary>
    public static string BuildVersion { get; } =
        typeof(CrashReport).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "unknown";

    /// <summary>Writes the report; returns the one line to tell the player (where it is, or that it could not be written).</summary>
    public static string Write(string dataDir, Exception error, IReadOnlyList<string> commandLine, Replay? runSoFar, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var report = Unique(Path.Combine(dataDir, $"crash-{stamp}"), ".txt");
        var replayPath = Path.ChangeExtension(report, ".replay.json");
        var replayNote = runSoFar is null ? "no replay (the game had not started)"
            : ReplayFile.Save(runSoFar, replayPath) is { } failure ? failure
            : $"{Path.GetFileName(replayPath)} ({runSoFar.Frames.Count} frames; play it with: CrowdGates.Desktop --replay \"{replayPath}\")";
        try
        {
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(report, Text(error, commandLine, replayNote, now));
            return $"CrowdGates stopped on an error ({error.GetType().Name}: {FirstLine(error.Message)}); a report is in {report}";
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            return $"CrowdGates stopped on an error ({error.GetType().Name}: {FirstLine(error.Message)}); the report could not be written ({e.Message})";
        }
    }

    public static string Text(Exception error, IReadOnlyList<string> commandLine, string replayNote, DateTime now)
    {
        var text = new StringBuilder();
        text.AppendLine("CrowdGates crash report");
        text.AppendLine(CultureInfo.InvariantCulture, $"time: {now:yyyy-MM-dd HH:mm:ss}");
        text.AppendLine(CultureInfo.InvariantCulture, $"version: {BuildVersion}");
        text.AppendLine(CultureInfo.InvariantCulture, $"runtime: {RuntimeInformation.FrameworkDescription} on {RuntimeInformation.RuntimeIdentifier}");
        text.AppendLine(CultureInfo.InvariantCulture, $"command line: {string.Join(' ', commandLine.Select(Quote))}");
        text.AppendLine(CultureInfo.InvariantCulture, $"replay: {replayNote}");
        text.AppendLine();
        text.AppendLine(error.ToString());
        return text.ToString();
    }

    static string Quote(string arg) => arg.Length > 0 && !arg.Any(char.IsWhiteSpace) && !arg.Contains('"') ? arg : $"\"{arg.Replace("\"", "\\\"")}\"";

    static string FirstLine(string message) => message.Split('\n', 2)[0].Trim();

    static string Unique(string stem, string extension)
    {
        var path = stem + extension;
        for (var n = 1; File.Exists(path); n++) path = $"{stem}-{n}{extension}";
        return path;
    }
}
