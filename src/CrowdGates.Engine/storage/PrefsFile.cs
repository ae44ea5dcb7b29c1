using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CrowdGates.Engine.Storage;

/// <summary>What loading prefs.json gave: the values, whether the primary may be rotated to .bak, and where each value came from.</summary>
internal sealed record PrefsLoad(OrderedDictionary<string, object> Values, bool Trusted, bool Blocked, Dictionary<string, string> LoadedFrom);

/// <summary>Reading and encoding of prefs.json; the atomic write lives in KeyValueStore.Save.</summary>
internal static class PrefsFile
{
    public const string PrimaryName = "prefs.json";
    public const string BackupName = "prefs.json.bak";

    // Other tools read this file, so keep non-ASCII text readable instead of \u-escaped.
    static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>
    /// Loads the primary; members it lacks because of damage come from the backup. Trusted means the primary
    /// read cleanly and may be rotated to .bak; Blocked means it could be neither read nor moved aside.
    /// </summary>
    public static PrefsLoad Load(string directory, DateTime now)
    {
        SweepTemporaries(directory);
        var primaryPath = Path.Combine(directory, PrimaryName);
        var backupPath = Path.Combine(directory, BackupName);
        var primary = Read(primaryPath, now);
        if (primary.State == ReadState.Clean) return new PrefsLoad(primary.Values!, Trusted: true, Blocked: false, LoadedFrom(primary.Values!, primaryPath));

        var backup = Read(backupPath, now);
        var values = primary.Values ?? new OrderedDictionary<string, object>(StringComparer.Ordinal);
        var loadedFrom = LoadedFrom(values, primaryPath);
        var taken = new List<string>();
        foreach (var (key, value) in backup.Values ?? [])
        {
            if (values.ContainsKey(key)) continue;
            values[key] = value;
            loadedFrom[key] = backupPath;
            taken.Add(key);
        }
        if (taken.Count > 0) Log.Info($"prefs: took {string.Join(", ", taken.Select(k => $"\"{k}\""))} from {backupPath}");
        return new PrefsLoad(values, Trusted: false, Blocked: primary.State == ReadState.Blocked, loadedFrom);
    }

    /// <summary>The backup's readable members, for mending a value the primary holds damaged; null without one.</summary>
    public static OrderedDictionary<string, object>? ReadBackup(string directory, DateTime now) =>
        Read(Path.Combine(directory, BackupName), now).Values;

    static Dictionary<string, string> LoadedFrom(OrderedDictionary<string, object> values, string path) =>
        values.Keys.ToDictionary(k => k, _ => path, StringComparer.Ordinal);

    public static byte[] Encode(OrderedDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                if (value is int number)
                {
                    writer.WriteNumber(key, number);
                    continue;
                }
                writer.WriteString(key, (string)value);
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    public static string TemporaryPath(string directory) =>
        Path.Combine(directory, $"{PrimaryName}.{Guid.NewGuid():N}.tmp");

    // A temporary file is a save that never finished; the primary or the backup is the truth.
    static void SweepTemporaries(string directory)
    {
        if (!Directory.Exists(directory)) return;
        IEnumerable<string> stale;
        try
        {
            stale = Directory.GetFiles(directory, $"{PrimaryName}.*.tmp");
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            Log.Warning($"prefs: could not list {directory} for unfinished saves: {e.Message}");
            return;
        }
        foreach (var path in stale)
        {
            if (!path.EndsWith(".tmp", StringComparison.Ordinal)) continue;
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (Log.IsIoFailure(e))
            {
                Log.Warning($"prefs: could not remove unfinished save {path}: {e.Message}");
            }
        }
    }

    enum ReadState { Missing, Clean, Damaged, Blocked }

    /// <summary>Values is null when the file is missing or nothing in it could be read.</summary>
    static (OrderedDictionary<string, object>? Values, ReadState State) Read(string path, DateTime now)
    {
        if (Directory.Exists(path)) return (null, MoveAside(path, "is a folder, not a file", now));
        if (!File.Exists(path)) return (null, ReadState.Missing);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            return (null, MoveAside(path, $"could not be read ({e.Message})", now));
        }

        var (values, problems) = PrefsText.Parse(bytes);
        if (problems.Count == 0) return (values, ReadState.Clean);
        Log.Warning($"prefs: {path} {string.Join("; ", problems)}; {KeepBadCopy(path, now)}");
        return (values, ReadState.Damaged);
    }

    // A file the game cannot read is still the player's: it goes aside, never under the next save.
    static ReadState MoveAside(string path, string problem, DateTime now)
    {
        var aside = BadCopyPath(Path.GetDirectoryName(path) ?? ".", "prefs", now);
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside);
            Log.Warning($"prefs: {path} {problem}; moved it aside as {Path.GetFileName(aside)}");
            return ReadState.Missing;
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            Log.Warning($"prefs: {path} {problem} and could not be moved aside ({e.Message}); the game will not save over it");
            return ReadState.Blocked;
        }
    }

    /// <summary>Keeps a copy of a file whose content was damaged; returns what to tell the player.</summary>
    public static string KeepBadCopy(string path, DateTime now)
    {
        var copy = BadCopyPath(Path.GetDirectoryName(path) ?? ".", "prefs", now);
        try
        {
            File.Copy(path, copy);
            return $"kept a copy as {Path.GetFileName(copy)}";
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            return $"could not keep a copy ({e.Message})";
        }
    }

    /// <summary>A free "name.bad-yyyyMMdd-HHmmss.json" in the folder, with a counter when that second is taken.</summary>
    public static string BadCopyPath(string directory, string name, DateTime now)
    {
        var stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var copy = Path.Combine(directory, $"{name}.bad-{stamp}.json");
        for (var counter = 1; File.Exists(copy) || Directory.Exists(copy); counter++)
        {
            copy = Path.Combine(directory, $"{name}.bad-{stamp}-{counter}.json");
        }
        return copy;
    }
}
