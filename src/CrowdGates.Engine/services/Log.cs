using System.Globalization;

namespace CrowdGates.Engine.Services;

/// <summary>Engine log: stderr plus an optional log.txt in the data folder.</summary>
public static class Log
{
    public const string FileName = "log.txt";

    static readonly object gate = new();
    static StreamWriter? file;

    /// <summary>Raised with the bare message, before any formatting.</summary>
    public static event Action<LogLevel, string>? MessageLogged;

    /// <summary>Tests switch this off to keep the runner output quiet.</summary>
    public static bool EchoToStdErr { get; set; } = true;

    /// <summary>Full path of the open log file, or null.</summary>
    public static string? FilePath { get; private set; }

    public static void Info(string message, object? context = null) => Write(LogLevel.Info, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    /// <summary>Appends every later line to log.txt in the folder. A failure costs the file, never the game.</summary>
    public static void OpenFile(string dataDir)
    {
        ArgumentNullException.ThrowIfNull(dataDir);
        var path = Path.Combine(dataDir, FileName);
        string? failure = null;
        lock (gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(dataDir);
                var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                file = new StreamWriter(stream) { AutoFlush = true };
                FilePath = Path.GetFullPath(path);
            }
            catch (Exception e) when (IsIoFailure(e))
            {
                failure = e.Message;
            }
        }
        // Outside the lock so observers of MessageLogged can log themselves.
        if (failure is not null) Warning($"log file {path} could not be opened, logging to stderr only: {failure}");
    }

    public static void CloseFile()
    {
        lock (gate) CloseFileLocked();
    }

    static void Write(LogLevel level, string message, object? context)
    {
        var line = Format(level, message, context);
        lock (gate)
        {
            if (EchoToStdErr) WriteStdErr(line);
            WriteFileLocked(line);
        }
        MessageLogged?.Invoke(level, message);
    }

    static string Format(LogLevel level, string message, object? context)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        var line = $"{stamp} [{level}] {message}";
        if (context is null) return line;
        return $"{line} (context: {Describe(context)})";
    }

    // A context whose ToString throws must not take the log line down with it.
    static string Describe(object context)
    {
        try
        {
            return context.ToString() ?? "";
        }
        catch (Exception e)
        {
            return $"<{context.GetType().Name}: {e.GetType().Name}>";
        }
    }

    static void WriteFileLocked(string line)
    {
        if (file is null) return;
        try
        {
            file.WriteLine(line);
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            var path = FilePath;
            CloseFileLocked();
            WriteStdErr(Format(LogLevel.Warning, $"log file {path} stopped accepting lines: {e.Message}", null));
        }
    }

    static void CloseFileLocked()
    {
        var open = file;
        file = null;
        FilePath = null;
        if (open is null) return;
        try
        {
            open.Dispose();
        }
        catch (Exception e) when (IsIoFailure(e))
        {
            // Nothing left to flush into; the lines already went to stderr.
        }
    }

    static void WriteStdErr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (Exception e) when (IsIoFailure(e) || e is ObjectDisposedException)
        {
            // A closed or full stderr is no reason to stop the game.
        }
    }

    internal static bool IsIoFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException;
}
