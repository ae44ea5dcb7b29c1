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

    /// <summary>
    /// Parses the document into a fresh tree; <paramref name="problems"/> lists every member that did not read.
    /// Such a member comes from <paramref name="backup"/> (an older document) where it reads there, else keeps its default.
    /// </summary>
    public static SaveLoadData Read(string text, out List<string> problems, string? backup = null)
    {
        problems = new List<string>();
        var data = new SaveLoadData();
        using var primary = Parse(text, problems);
        using var older = backup is null ? null : Parse(backup, new List<string>());
        var root = Root(primary, problems);
        var olderRoot = Root(older, null);
        foreach (var leaf in Leaves(data))
        {
            var problem = Read(root, leaf);
            if (problem is null) continue;
            if (root is not null && !problems.Contains(problem)) problems.Add(problem);
            if (olderRoot is not null && Read(olderRoot, leaf) is null) problems.Add($"took {leaf.Record}.{leaf.Name} from the backup");
        }
        return data;
    }

    /// <summary>One value of the tree with its place in the document and how to read it.</summary>
    sealed record Leaf(string Record, string Name, Func<JsonElement, bool> TryRead, string Expected);

    static IEnumerable<Leaf> Leaves(SaveLoadData data)
    {
        yield return Int(nameof(SaveLoadData.Game), nameof(GameData.Level), data.Game.Level);
        yield return Int(nameof(SaveLoadData.Game), nameof(GameData.Coins), data.Game.Coins);
        yield return Bool(nameof(SaveLoadData.Game), nameof(GameData.TutorialShown), data.Game.TutorialShown);
        yield return Bool(nameof(SaveLoadData.Settings), nameof(SettingsData.SoundEnabled), data.Settings.SoundEnabled);
        yield return Bool(nameof(SaveLoadData.Settings), nameof(SettingsData.VibrationEnabled), data.Settings.VibrationEnabled);
    }

    static Leaf Int(string record, string name, StoredValue<int> target) => new(record, name, v =>
    {
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var i)) return false;
        target.value = i;
        return true;
    }, "a 32-bit integer");

    static Leaf Bool(string record, string name, StoredValue<bool> target) => new(record, name, v =>
    {
        if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
        target.value = v.GetBoolean();
        return true;
    }, "true or false");

    // Deep nesting in a member the game does not know is no reason to lose the ones it does.
    static readonly JsonDocumentOptions options = new() { MaxDepth = int.MaxValue };

    static JsonDocument? Parse(string text, List<string> problems)
    {
        try
        {
            return JsonDocument.Parse(text, options);
        }
        catch (JsonException e)
        {
            problems.Add($"not valid JSON ({e.Message})");
            return null;
        }
    }

    static JsonElement? Root(JsonDocument? doc, List<string>? problems)
    {
        if (doc is null) return null;
        if (doc.RootElement.ValueKind == JsonValueKind.Object) return doc.RootElement;
        problems?.Add($"the document is a {doc.RootElement.ValueKind}, not an object");
        return null;
    }

    /// <summary>Null when the leaf read into the tree, else what was wrong with it.</summary>
    static string? Read(JsonElement? root, Leaf leaf)
    {
        if (root is null) return "unreadable";
        try
        {
            if (!root.Value.TryGetProperty(leaf.Record, out var record) || record.ValueKind != JsonValueKind.Object)
                return $"{leaf.Record} is missing or not an object";
            if (!record.TryGetProperty(leaf.Name, out var holder) || holder.ValueKind != JsonValueKind.Object
                || !holder.TryGetProperty("value", out var value)) return $"{leaf.Record}.{leaf.Name}.value is missing";
            return leaf.TryRead(value) ? null : $"{leaf.Record}.{leaf.Name}.value is not {leaf.Expected}";
        }
        catch (InvalidOperationException)
        {
            // A member name with a lone surrogate escape cannot be compared.
            return $"{leaf.Record}.{leaf.Name} has a name that is not valid text beside it";
        }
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
}
