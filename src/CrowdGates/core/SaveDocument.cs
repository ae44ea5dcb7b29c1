using System.Text;
using System.Text.Json;

namespace CrowdGates.Core;

/// <summary>
/// The save tree as one compact JSON document. Reading keeps every member that reads correctly and
/// defaults the rest, reporting what it could not use.
/// </summary>
public static class SaveDocument
{
    public static string Write(SaveLoadData data)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteStartObject(nameof(SaveLoadData.Game));
            WriteValue(w, nameof(GameData.Level), data.Game.Level.value);
            WriteValue(w, nameof(GameData.Coins), data.Game.Coins.value);
            WriteValue(w, nameof(GameData.TutorialShown), data.Game.TutorialShown.value);
            w.WriteEndObject();
            w.WriteStartObject(nameof(SaveLoadData.Settings));
            WriteValue(w, nameof(SettingsData.SoundEnabled), data.Settings.SoundEnabled.value);
            WriteValue(w, nameof(SettingsData.VibrationEnabled), data.Settings.VibrationEnabled.value);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>Parses the document into a fresh tree; <paramref name="problems"/> lists every member that was defaulted.</summary>
    public static SaveLoadData Read(string text, out List<string> problems)
    {
        problems = new List<string>();
        var data = new SaveLoadData();
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON ({e.Message})");
            return data;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"the document is a {root.ValueKind}, not an object");
                return data;
            }
            var game = Record(root, "Game", problems);
            ReadInt(game, "Game", "Level", data.Game.Level, problems);
            ReadInt(game, "Game", "Coins", data.Game.Coins, problems);
            ReadBool(game, "Game", "TutorialShown", data.Game.TutorialShown, problems);
            var settings = Record(root, "Settings", problems);
            ReadBool(settings, "Settings", "SoundEnabled", data.Settings.SoundEnabled, problems);
            ReadBool(settings, "Settings", "VibrationEnabled", data.Settings.VibrationEnabled, problems);
        }
        return data;
    }

    static void WriteValue(Utf8JsonWriter w, string name, int value)
    {
        w.WriteStartObject(name);
        w.WriteNumber("value", value);
        w.WriteEndObject();
    }

    static void WriteValue(Utf8JsonWriter w, string name, bool value)
    {
        w.WriteStartObject(name);
        w.WriteBoolean("value", value);
        w.WriteEndObject();
    }

    static JsonElement? Record(JsonElement root, string name, List<string> problems)
    {
        if (root.TryGetProperty(name, out var e) && e.ValueKind == JsonValueKind.Object) return e;
        problems.Add($"{name} is missing or not an object");
        return null;
    }

    static JsonElement? Leaf(JsonElement? record, string recordName, string name, List<string> problems)
    {
        if (record is null) return null;
        if (record.Value.TryGetProperty(name, out var holder) && holder.ValueKind == JsonValueKind.Object
            && holder.TryGetProperty("value", out var v)) return v;
        problems.Add($"{recordName}.{name}.value is missing");
        return null;
    }

    static void ReadInt(JsonElement? record, string recordName, string name, StoredValue<int> target, List<string> problems)
    {
        var v = Leaf(record, recordName, name, problems);
        if (v is null) return;
        if (v.Value.ValueKind == JsonValueKind.Number && v.Value.TryGetInt32(out var i)) target.value = i;
        else problems.Add($"{recordName}.{name}.value is not a 32-bit integer");
    }

    static void ReadBool(JsonElement? record, string recordName, string name, StoredValue<bool> target, List<string> problems)
    {
        var v = Leaf(record, recordName, name, problems);
        if (v is null) return;
        if (v.Value.ValueKind is JsonValueKind.True or JsonValueKind.False) target.value = v.Value.GetBoolean();
        else problems.Add($"{recordName}.{name}.value is not true or false");
    }
}
