/*
 * Converts a replay to JSON and back, and compares the level files of a recorded run with those of
 * now. Saving streams the JSON through a file replacement; loading reads the whole file, parses it
 * and turns the expected failures into a message. Parsing checks each value as it is read, and the
 * small readers at the end throw a ReplayFormatException whose text continues a sentence begun by
 * the file's path. Writer and reader share one table of event names. Parsing does not compare
 * level hashes: that takes a separate fingerprint and comparison.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CrowdGates.Desktop;

/// <summary>
/// A replay on disk: one JSON object (format "crowdgates-replay", version 1) with the run's seed,
/// start level, built-in player, the save it began from, a SHA-256 of every level file, the result
/// lines (of every level that ended, and where the run stopped), the frame times in seconds ("frames") and the inputs ("events": [frame, kind, ...]).
/// </summary>
public static class ReplayFile
{
    /// <summary>
    /// Indexed by the value of ReplayEventKind, so the order must match the enum: Press is 2 and so
    /// is "press". A kind added to the enum needs its name at the same position here.
    /// </summary>
    static readonly string[] kinds = ["screen", "move", "press", "release", "key", "text"];

    public static void Write(Replay replay, Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        json.WriteStartObject();
        json.WriteString("format", Replay.Format);
        json.WriteNumber("version", Replay.Version);
        json.WriteNumber("seed", replay.Seed);
        // Absent values are left out, and Parse reads a missing property as null again.
        if (replay.StartLevel is { } level) json.WriteNumber("startLevel", level);
        if (replay.Player is { } player) json.WriteString("player", player);
        json.WriteString("result", replay.Result);
        json.WriteStartArray("levelEnds");
        foreach (var line in replay.LevelEnds) json.WriteStringValue(line);
        json.WriteEndArray();
        json.WriteString("save", replay.Save);
        json.WriteStartObject("levelFiles");
        foreach (var (name, hash) in replay.LevelFiles) json.WriteString(name, hash);
        json.WriteEndObject();
        json.WriteStartArray("frames");
        foreach (var dt in replay.Frames) json.WriteNumberValue(dt);
        json.WriteEndArray();
        json.WriteStartArray("events");
        foreach (var e in replay.Events)
        {
            json.WriteStartArray();
            json.WriteNumberValue(e.Frame);
            json.WriteStringValue(kinds[(int)e.Kind]);
            // The kind decides the shape: a press is [12, "press", 400, 300], typed text is [12,
            // "text", "a"]. Keys are stored by name, so renumbering the enum does not change what
            // a replay means.
            switch (e.Kind)
            {
                case ReplayEventKind.Key: json.WriteStringValue(e.Key.ToString()); break;
                case ReplayEventKind.Text: json.WriteStringValue(e.Text); break;
                default: json.WriteNumberValue(e.X); json.WriteNumberValue(e.Y); break;
            }
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>Writes the replay through a temporary file; null on success, else why it could not be written.</summary>
    public static string? Save(Replay replay, string path) =>
        FileReplace.Write(path, stream => Write(replay, stream)) is { } problem ? $"the replay could not be written to {path}: {problem}" : null;

    /// <summary>The replay in the file, or null and what is wrong with it.</summary>
    public static (Replay? Replay, string? Problem) Load(string path)
    {
        byte[] bytes;
        try
        {
            // Only what Log.IsIoFailure accepts becomes a message; other exceptions reach the
            // caller.
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            return (null, $"{path} cannot be read: {e.Message}");
        }
        try
        {
            return (Parse(bytes), null);
        }
        catch (InvalidOperationException)
        {
            // What System.Text.Json throws for a string that is not UTF-8.
            return (null, $"{path} has text that is not UTF-8");
        }
        catch (ReplayFormatException e)
        {
            return (null, $"{path} {e.Message}");
        }
    }

    /// <exception cref="ReplayFormatException">The bytes are not a replay this game can play.</exception>
    public static Replay Parse(ReadOnlySpan<byte> bytes)
    {
        // Declared outside the try so that only the JSON syntax check is caught here; the format
        // errors below pass through untouched.
        JsonDocument document;
        try
        {
            // The document needs memory it can hold on to, which a span cannot give, hence the
            // copy. The format nests three deep (object, events, one event), well within the limit
            // of 8.
            document = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 8 });
        }
        catch (JsonException e)
        {
            // Keeps the part of the message before " Path:", or all of it when that is absent.
            throw new ReplayFormatException($"is not a replay file (not JSON: {e.Message.Split(" Path:")[0]})");
        }
        // Elements can be read only until the document is disposed, so the readers must return
        // finished strings and collections. A lazy sequence would throw when used later.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new ReplayFormatException("is not a replay file (not a JSON object)");
            // A format that is not a string is reported as missing.
            var format = Optional(root, "format") is { ValueKind: JsonValueKind.String } f ? f.GetString() : null;
            if (format != Replay.Format) throw new ReplayFormatException($"is not a CrowdGates replay (its format is {(format is null ? "missing" : $"'{format}'")})");
            // Checked before the other fields, so a file of another version is refused for its
            // version and not for a field that differs.
            var version = Int(root, "version");
            if (version != Replay.Version)
                throw new ReplayFormatException($"is replay version {version}; this game plays version {Replay.Version}");
            // Missing or null means no start level; a given one must be 1 or more.
            var startLevel = Optional(root, "startLevel") is { } s ? Int(s, "startLevel", 1) : (int?)null;
            var player = Optional(root, "player") is { } p ? Text(p, "player") : null;
            if (player is not null && !AutoPlayers.Names.Contains(player)) throw new ReplayFormatException($"names a player '{player}' this game does not have");
            // Arguments are evaluated from top to bottom, so the first bad field is the one
            // reported.
            return new Replay(
                Int(root, "seed"),
                startLevel,
                player,
                Text(Required(root, "save"), "save"),
                LevelFiles(Required(root, "levelFiles")),
                Frames(Required(root, "frames")),
                Events(Required(root, "events")),
                Lines(Required(root, "levelEnds")),
                Text(Required(root, "result"), "result"));
        }
    }

    /// <summary>A SHA-256 of each level file the game reads, by file name.</summary>
    public static Dictionary<string, string> Fingerprint(IEnumerable<string> levelFiles)
    {
        // Keys are bare file names compared by exact case; of two files with the same name in
        // different folders, the later one wins.
        var hashes = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in levelFiles)
        {
            try
            {
                hashes[Path.GetFileName(file)] = Convert.ToHexStringLower(SHA256.HashData(File.ReadAllBytes(file)));
            }
            catch (Exception e) when (Log.IsIoFailure(e))
            {
                // The file keeps its entry, so a comparison with a recorded hash lists it as
                // changed and not as gone.
                hashes[Path.GetFileName(file)] = "unreadable";
            }
        }
        return hashes;
    }

    /// <summary>What differs between the level files a replay was recorded with and these; null when nothing does.</summary>
    public static string? LevelDifference(IReadOnlyDictionary<string, string> recorded, IReadOnlyDictionary<string, string> now)
    {
        // A name lands in one group at most. Recorded a=1, b=2 against a=3, c=4 now gives
        // "changed: a; gone: b; new: c".
        var changed = recorded.Where(r => now.TryGetValue(r.Key, out var h) && h != r.Value).Select(r => r.Key).ToList();
        var gone = recorded.Keys.Where(k => !now.ContainsKey(k)).ToList();
        var added = now.Keys.Where(k => !recorded.ContainsKey(k)).ToList();
        if (changed.Count + gone.Count + added.Count == 0) return null;
        var parts = new List<string>();
        if (changed.Count > 0) parts.Add($"changed: {string.Join(", ", changed)}");
        if (gone.Count > 0) parts.Add($"gone: {string.Join(", ", gone)}");
        if (added.Count > 0) parts.Add($"new: {string.Join(", ", added)}");
        return $"the level files differ from the recorded run's ({string.Join("; ", parts)})";
    }

    /// <summary>
    /// Values must be text but are not checked to be hashes; a repeated name keeps its last value.
    /// </summary>
    static Dictionary<string, string> LevelFiles(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new ReplayFormatException("has 'levelFiles' that is not an object of file names");
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var property in element.EnumerateObject()) files[property.Name] = Text(property.Value, $"levelFiles.{property.Name}");
        return files;
    }

    static List<string> Lines(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array) throw new ReplayFormatException("has 'levelEnds' that is not a list of result lines");
        // The spread builds the list at once, while the document is still open.
        return [.. element.EnumerateArray().Select((line, i) => Text(line, $"levelEnds[{i}]"))];
    }

    static List<double> Frames(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array) throw new ReplayFormatException("has 'frames' that is not a list of frame times");
        var frames = new List<double>(element.GetArrayLength());
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            // The kind is tested first because TryGetDouble throws on anything but a number.
            // Accepted times run from 0 to 10 seconds, both included; a number too large for a
            // double fails here as well.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetDouble(out var dt) || !(dt >= 0) || !double.IsFinite(dt) || dt > 10)
                throw new ReplayFormatException($"has frames[{i}] that is not a frame time in seconds ({item.GetRawText()})");
            frames.Add(dt);
            i++;
        }
        // At least one frame is required, whereas the events may be an empty list.
        if (frames.Count == 0) throw new ReplayFormatException("has no frames");
        return frames;
    }

    static List<ReplayEvent> Events(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Array) throw new ReplayFormatException("has 'events' that is not a list");
        var events = new List<ReplayEvent>(element.GetArrayLength());
        var i = 0;
        // Events must come in frame order, and equal frames keep their order in the file: 3, 3, 5
        // passes, 5, 3 is refused. Frames are not compared with the number of frame times.
        var lastFrame = 0;
        foreach (var item in element.EnumerateArray())
        {
            var at = $"events[{i}]";
            // Three items are the least any kind has, which makes item[2] valid below.
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() < 3) throw new ReplayFormatException($"has {at} that is not [frame, kind, ...]");
            var frame = Int(item[0], $"{at} frame", 0);
            if (frame < lastFrame) throw new ReplayFormatException($"has {at} at frame {frame}, before the event ahead of it (frame {lastFrame})");
            lastFrame = frame;
            var name = Text(item[1], $"{at} kind");
            var kind = Array.IndexOf(kinds, name);
            if (kind < 0) throw new ReplayFormatException($"has {at} of an unknown kind '{name}'");
            // Key and text use the third item only. The other kinds need exactly four items, so
            // [12, "press", 400] falls to the last arm and is refused.
            var e = (ReplayEventKind)kind switch
            {
                ReplayEventKind.Key => new ReplayEvent(frame, ReplayEventKind.Key, Key: KeyName(item[2], at)),
                ReplayEventKind.Text => new ReplayEvent(frame, ReplayEventKind.Text, Text: Text(item[2], $"{at} text")),
                var k when item.GetArrayLength() == 4 => new ReplayEvent(frame, k, Coordinate(item[2], at), Coordinate(item[3], at)),
                _ => throw new ReplayFormatException($"has {at} ({name}) without its two numbers"),
            };
            events.Add(e);
            i++;
        }
        return events;
    }

    static Key KeyName(JsonElement element, string at)
    {
        var name = Text(element, $"{at} key");
        // TryParse also takes numbers written as text, such as "65", so names made only of digits
        // are refused. None is refused too, since it stands for no key in events of other kinds.
        return Enum.TryParse<Key>(name, ignoreCase: false, out var key) && Enum.IsDefined(key) && key != Key.None && !name.All(char.IsAsciiDigit)
            ? key
            : throw new ReplayFormatException($"has {at} with an unknown key '{name}'");
    }

    /// <summary>
    /// Negative positions are allowed, down to -100,000. The finite test refuses numbers too large
    /// for a float.
    /// </summary>
    static float Coordinate(JsonElement element, string at) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var v) && float.IsFinite(v) && MathF.Abs(v) <= 100_000
            ? v
            : throw new ReplayFormatException($"has {at} with a position that is not a number of pixels ({element.GetRawText()})");

    /// <summary>
    /// An explicit null counts as absent. The root must be an object, which Parse has checked, or
    /// TryGetProperty throws.
    /// </summary>
    static JsonElement? Optional(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;

    static JsonElement Required(JsonElement root, string name) =>
        Optional(root, name) ?? throw new ReplayFormatException($"has no '{name}'");

    /// <summary>
    /// The lowest int as minimum means no limit, and also keeps the "or more" hint out of the
    /// message.
    /// </summary>
    static int Int(JsonElement root, string name) => Int(Required(root, name), name, int.MinValue);

    /// <summary>
    /// Accepts only plain integers that fit 32 bits: 2.5 and 1e2 are both refused.
    /// </summary>
    static int Int(JsonElement element, string name, int min) =>
        element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var v) && v >= min
            ? v
            : throw new ReplayFormatException($"has '{name}' that is not a whole number{(min > int.MinValue ? string.Create(CultureInfo.InvariantCulture, $" of {min} or more") : "")} ({element.GetRawText()})");

    /// <summary>
    /// Empty text passes. GetString throws InvalidOperationException on bytes that are not UTF-8,
    /// which Load reports.
    /// </summary>
    static string Text(JsonElement element, string name) =>
        element.ValueKind == JsonValueKind.String ? element.GetString()! : throw new ReplayFormatException($"has '{name}' that is not text ({element.GetRawText()})");
}

/// <summary>A replay file this game cannot play; the message says what is wrong, after the file's name.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
