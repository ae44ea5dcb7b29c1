using System.Buffers;
using System.Collections.ObjectModel;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace CrowdGates.Engine.Services;

/// <summary>
/// Where the local analytics services report: one JSON object per line in a file (when a path is given)
/// plus the newest records in memory for tests and debug overlays.
/// </summary>
public sealed class AnalyticsLog
{
    public const int MaxRecords = 10_000;

    /// <summary>Past this size the file becomes "name.1" (replacing the older one) and a new file starts.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    static readonly JsonWriterOptions writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly object gate = new();
    readonly BoundedList<AnalyticsRecord> records = new(MaxRecords);
    bool failing;

    readonly long maxFileBytes;

    /// <param name="filePath">The .jsonl file to append to; null keeps records in memory only.</param>
    public AnalyticsLog(string? filePath) : this(filePath, MaxFileBytes)
    {
    }

    internal AnalyticsLog(string? filePath, long maxFileBytes)
    {
        FilePath = filePath;
        this.maxFileBytes = maxFileBytes;
    }

    public string? FilePath { get; }

    /// <summary>Where the file goes once it is full: one older file is kept.</summary>
    public static string OlderPath(string path) => path + ".1";

    /// <summary>Newest records, oldest first, at most MaxRecords.</summary>
    public IReadOnlyList<AnalyticsRecord> Records => records;

    public void Append(string service, string call, params (string Name, object? Value)[] args)
    {
        ArgumentNullException.ThrowIfNull(service);
        ArgumentNullException.ThrowIfNull(call);
        ArgumentNullException.ThrowIfNull(args);

        var named = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (name, value) in args)
        {
            ArgumentNullException.ThrowIfNull(name);
            // These two would clash with the line's own members.
            if (name is "service" or "call") throw new ArgumentException($"'{name}' is reserved for the line itself", nameof(args));
            named[name] = value;
        }

        var record = new AnalyticsRecord(service, call, new ReadOnlyDictionary<string, object?>(named));
        lock (gate)
        {
            records.Add(record);
            if (FilePath is not null) AppendLine(FilePath, Encode(record));
        }
    }

    static byte[] Encode(AnalyticsRecord record)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("service", record.Service);
            writer.WriteString("call", record.Call);
            foreach (var (name, value) in record.Args)
            {
                writer.WritePropertyName(name);
                WriteValue(writer, value);
            }
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // Serialised apart first so a value the serialiser rejects cannot leave half a line behind.
    static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        // The usual values go straight to the writer, as the serialiser writes them: the first
        // event then does not wait for the serialiser to build its picture of their types.
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                return;
            case string text:
                writer.WriteStringValue(text);
                return;
            case bool flag:
                writer.WriteBooleanValue(flag);
                return;
            case int number:
                writer.WriteNumberValue(number);
                return;
            case long number:
                writer.WriteNumberValue(number);
                return;
            case float number when float.IsFinite(number):
                writer.WriteNumberValue(number);
                return;
            case double number when double.IsFinite(number):
                writer.WriteNumberValue(number);
                return;
        }
        JsonElement element;
        try
        {
            element = JsonSerializer.SerializeToElement(value, value.GetType());
        }
        catch (Exception e) when (e is NotSupportedException or JsonException or InvalidOperationException)
        {
            writer.WriteStringValue(value.ToString());
            return;
        }
        element.WriteTo(writer);
    }

    void AppendLine(string path, byte[] line)
    {
        try
        {
            var directory = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(directory)) Directory.CreateDirectory(directory);
            // A long soak wrote tens of megabytes; one full file and the current one are plenty.
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > 0 && existing.Length + line.Length > maxFileBytes)
                File.Move(path, OlderPath(path), overwrite: true);
            using var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            stream.Write(line);
            stream.Flush();
            failing = false;
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            // One warning per outage, not one per event.
            if (failing) return;
            failing = true;
            Log.Warning($"analytics: could not append to {path}, keeping records in memory only: {e.Message}");
        }
    }
}
