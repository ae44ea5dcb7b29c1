using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrowdGates.Desktop;

/// <summary>
/// The window as the player left it: its size and place when windowed, and whether it was full
/// screen. Kept in window.json of the data folder, apart from the save, so a damaged one costs
/// nothing but the window's shape.
/// </summary>
public sealed record WindowSettings(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string FileName = "window.json";
    public const int MinWidth = 180, MinHeight = 320, MaxSide = 16384;

    public static WindowSettings Default { get; } = new(WindowRunner.DefaultWidth, WindowRunner.DefaultHeight, null, null, false);

    static readonly JsonSerializerOptions json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    /// <summary>
    /// The saved settings; the defaults when there are none, or when they cannot be read: then the
    /// file is moved aside and <paramref name="warning"/> says so (the window opens before the log does).
    /// </summary>
    public static WindowSettings Load(string directory, DateTime now, out string? warning)
    {
        warning = null;
        var path = Path.Combine(directory, FileName);
        string text;
        try
        {
            if (!File.Exists(path)) return Default;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            warning = $"window: could not read {path}, using the default window: {e.Message}";
            return Default;
        }
        var problem = Parse(text, out var settings);
        if (problem is null) return settings!;
        warning = $"window: {path} {problem}; using the default window; {KeepCopy(path, directory, now)}";
        return Default;
    }

    /// <summary>Null and the settings when the text is a sound settings file, else what is wrong with it.</summary>
    public static string? Parse(string text, out WindowSettings? settings)
    {
        settings = null;
        StoredWindow? stored;
        try
        {
            stored = JsonSerializer.Deserialize<StoredWindow>(text, json);
        }
        catch (JsonException e)
        {
            return $"is not a window settings file ({e.Message.Split(" Path:")[0]})";
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NotSupportedException)
        {
            return $"is not readable text ({e.Message})";
        }
        if (stored is not { Width: { } width, Height: { } height }) return "has no width and height";
        if (width is < MinWidth or > MaxSide || height is < MinHeight or > MaxSide)
            return $"has a window of {width}x{height}, outside {MinWidth}x{MinHeight} to {MaxSide}x{MaxSide}";
        if (stored.X is { } x && Math.Abs(x) > MaxSide || stored.Y is { } y && Math.Abs(y) > MaxSide) return "has a position far off any screen";
        settings = new WindowSettings(width, height, stored.X, stored.Y, stored.Fullscreen ?? false);
        return null;
    }

    /// <summary>Writes the settings through a flushed temporary file, so a crash leaves the old file or the new one.</summary>
    public void Save(string directory)
    {
        var path = Path.Combine(directory, FileName);
        var bytes = JsonSerializer.SerializeToUtf8Bytes(new StoredWindow(Width, Height, X, Y, Fullscreen), json);
        if (FileReplace.Write(path, stream => stream.Write(bytes)) is { } problem) Log.Warning($"window: could not save {path}: {problem}");
    }

    static string KeepCopy(string path, string directory, DateTime now)
    {
        var copy = PrefsFile.BadCopyPath(directory, "window", now);
        try
        {
            File.Move(path, copy);
            return $"moved it aside as {Path.GetFileName(copy)}";
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            return $"could not move it aside ({e.Message})";
        }
    }

    // Every member optional in the file, so a missing one is reported rather than thrown.
    sealed record StoredWindow(int? Width, int? Height, int? X, int? Y, bool? Fullscreen);
}
