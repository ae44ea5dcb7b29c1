/*
 * Loads the stored settings and turns them back into bytes, keeping damaged files as evidence.
 * KeyValueStore.Open calls Load, which sweeps unfinished saves and then tries the primary and the
 * backup through Read and Parse. KeyValueStore.Save takes its bytes from Encode and its scratch
 * name from TemporaryPath. The trusted flag from Load decides whether that save may move the
 * primary over the backup.
 */
using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CrowdGates.Platform;

/// <summary>Reading and encoding of prefs.json; the atomic write lives in KeyValueStore.Save.</summary>
internal static class PrefsFile
{
    public const string PrimaryName = "prefs.json";
    public const string BackupName = "prefs.json.bak";

    // Other tools read this file, so keep non-ASCII text readable instead of \u-escaped.
    static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>Loads the primary, else the backup, else nothing. Trusted means the primary parsed cleanly and may be rotated to .bak.</summary>
    public static (OrderedDictionary<string, object> Values, bool PrimaryTrusted) Load(string directory, DateTime now)
    {
        SweepTemporaries(directory);
        var primary = Read(Path.Combine(directory, PrimaryName), now);
        // A primary with skipped members still wins over the backup, but it comes back as not
        // clean, so the next save replaces it without rotating it to .bak.
        if (primary.Values is not null) return (primary.Values, primary.Clean);

        var backupPath = Path.Combine(directory, BackupName);
        var backup = Read(backupPath, now);
        if (backup.Values is not null)
        {
            Log.Info($"prefs: loaded {backupPath}");
            // Untrusted even though the backup was read, because it describes the primary: the
            // next save must leave this good backup where it is.
            return (backup.Values, false);
        }
        return (new OrderedDictionary<string, object>(StringComparer.Ordinal), false);
    }

    /// <summary>
    /// Writes members in the dictionary's order. A value that is not an int is cast to string, so a
    /// third value type needs a branch here and one in Parse.
    /// </summary>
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
        // Copied only after the writer is disposed, since disposing flushes its last bytes into
        // the buffer.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The fresh GUID keeps names from colliding when the store opens the file with CreateNew. The
    /// name must keep matching the pattern in SweepTemporaries, or leftovers stay behind.
    /// </summary>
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
        // Each deletion has its own catch, so one locked file does not stop the others from being
        // removed.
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

    /// <summary>Values is null when the file is missing or unusable; Clean is false when anything was skipped.</summary>
    static (OrderedDictionary<string, object>? Values, bool Clean) Read(string path, DateTime now)
    {
        // A missing file is normal on a first run, so it gives no warning and no copy.
        if (!File.Exists(path)) return (null, false);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            Log.Warning($"prefs: {path} could not be read: {e.Message}");
            return (null, false);
        }

        var (values, problem) = Parse(bytes);
        if (problem is null) return (values, true);
        // The copy is made while this message is being built. If primary and backup are both
        // damaged, they share the same stamp, and the second copy gets the suffix -1.
        Log.Warning($"prefs: {path} {problem}; {KeepBadCopy(path, now)}");
        return (values, false);
    }

    /// <summary>
    /// Values with no problem means clean, values with a problem means some members were skipped,
    /// and null values mean nothing was usable.
    /// </summary>
    static (OrderedDictionary<string, object>? Values, string? Problem) Parse(byte[] bytes)
    {
        // Some editors put a BOM in front; the reader refuses it.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith("\uFEFF"u8)) text = text[3..];

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            return (null, $"is not JSON ({e.Message})");
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return (null, $"is not a JSON object but {Describe(root)}");

            // Names differing only in case are separate keys. When a name repeats, the last usable
            // value wins: 1 followed by null keeps 1.
            var values = new OrderedDictionary<string, object>(StringComparer.Ordinal);
            var skipped = new List<string>();
            foreach (var member in root.EnumerateObject())
            {
                var value = member.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    values[member.Name] = value.GetString()!;
                    continue;
                }
                // The kind is tested first because TryGetInt32 throws on anything but a number. It
                // returns false for 1.5 or 2147483648, which are then skipped, not rounded or
                // wrapped.
                if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    values[member.Name] = number;
                    continue;
                }
                skipped.Add($"\"{member.Name}\" is {Describe(value)}");
            }
            if (skipped.Count == 0) return (values, null);
            return (values, $"has members that are neither text nor whole numbers, skipped them: {string.Join(", ", skipped)}");
        }
    }

    static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number => $"the number {element.GetRawText()} (not a 32-bit whole number)",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        JsonValueKind.Null => "null",
        JsonValueKind.String => "a string",
        _ => element.ValueKind.ToString(),
    };

    // The broken file is evidence for a bug report, so it stays beside the good one.
    static string KeepBadCopy(string path, DateTime now)
    {
        var copy = BadCopyPath(Path.GetDirectoryName(path) ?? ".", "prefs", now);
        try
        {
            // Copy does not overwrite, so a name taken since the check fails here and ends up as
            // text in the warning, without interrupting the load.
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
        // With the plain name and -1 both taken, the loop tests -1, then -2, and returns -2. The
        // name is only found free, not reserved, so callers must create the file without
        // overwriting.
        for (var counter = 1; File.Exists(copy); counter++)
        {
            copy = Path.Combine(directory, $"{name}.bad-{stamp}-{counter}.json");
        }
        return copy;
    }
}
