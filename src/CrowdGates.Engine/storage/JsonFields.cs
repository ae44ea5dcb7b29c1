using System.Text.Json;

namespace CrowdGates.Engine.Storage;

/// <summary>Maps records to JSON by public field name, compact, with one shared options object.</summary>
public static class JsonFields
{
    static readonly JsonSerializerOptions options = CreateOptions();

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, options);

    /// <summary>Throws JsonException on malformed or mismatched input; callers decide what a bad record means.</summary>
    public static T? FromJson<T>(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        return JsonSerializer.Deserialize<T>(json, options);
    }

    static JsonSerializerOptions CreateOptions()
    {
        var created = new JsonSerializerOptions { IncludeFields = true, WriteIndented = false };
        // Frozen so a caller cannot change the shared instance under everyone else.
        created.MakeReadOnly(populateMissingResolver: true);
        return created;
    }
}
