using System.Text;
using System.Text.Json;

namespace CrowdGates.Engine.Storage;

/// <summary>
/// Turns the bytes of prefs.json into its text and whole-number members, member by member: damage costs
/// only the members it touches, and everything read before a cut or a syntax error is kept.
/// </summary>
internal static class PrefsText
{
    /// <summary>Values is null when no member could be read at all; Problems is empty for a clean file.</summary>
    public static (OrderedDictionary<string, object>? Values, List<string> Problems) Parse(byte[] bytes)
    {
        var problems = new List<string>();
        var text = Decode(bytes, problems);
        var values = new OrderedDictionary<string, object>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = int.MaxValue });
        try
        {
            if (!reader.Read())
            {
                problems.Add("is empty");
                return (null, problems);
            }
            if (reader.TokenType != JsonTokenType.StartObject)
            {
                problems.Add($"is not a JSON object but {Describe(ref reader)}");
                return (null, problems);
            }
            ReadMembers(ref reader, values, problems);
            // Anything after the object means the file is not what the game wrote.
            if (reader.Read()) problems.Add("has more after its closing brace");
        }
        catch (JsonException e)
        {
            problems.Add($"is not valid JSON after {values.Count} readable members ({e.Message})");
        }
        return (values.Count == 0 && problems.Count > 0 ? null : values, problems);
    }

    static void ReadMembers(ref Utf8JsonReader reader, OrderedDictionary<string, object> values, List<string> problems)
    {
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = TryGetString(ref reader);
            reader.Read();
            if (name is null)
            {
                problems.Add("a member's name is not valid text");
                reader.Skip();
                continue;
            }
            switch (reader.TokenType)
            {
                case JsonTokenType.String when TryGetString(ref reader) is { } text:
                    values[name] = text;
                    break;
                case JsonTokenType.String:
                    problems.Add($"\"{name}\" is not valid text");
                    break;
                case JsonTokenType.Number when reader.TryGetInt32(out var number):
                    // A number is whole only once the next token shows it was not cut short.
                    var checkpoint = reader;
                    if (!reader.Read()) throw new JsonException("the file ends inside the object");
                    values[name] = number;
                    reader = checkpoint;
                    break;
                default:
                    problems.Add($"\"{name}\" is {Describe(ref reader)}");
                    reader.Skip();
                    break;
            }
        }
    }

    // A lone surrogate escape or bytes that are not UTF-8 make the value unreadable, not the file.
    static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    // Editors save with a BOM, and some in UTF-16; both are still the player's file.
    static ReadOnlySpan<byte> Decode(byte[] bytes, List<string> problems)
    {
        if (bytes.AsSpan().StartsWith("\uFEFF"u8)) return bytes.AsSpan(3);
        Encoding? wide = bytes switch
        {
            [0xFF, 0xFE, ..] => new UnicodeEncoding(bigEndian: false, byteOrderMark: true, throwOnInvalidBytes: true),
            [0xFE, 0xFF, ..] => new UnicodeEncoding(bigEndian: true, byteOrderMark: true, throwOnInvalidBytes: true),
            [not 0, 0, ..] => new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true),
            [0, not 0, ..] => new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true),
            _ => null,
        };
        if (wide is null) return bytes;
        try
        {
            var preamble = wide.GetPreamble().Length;
            var length = (bytes.Length - preamble) & ~1;
            return Encoding.UTF8.GetBytes(wide.GetString(bytes, preamble, length));
        }
        catch (DecoderFallbackException)
        {
            problems.Add("looks like UTF-16 but is not valid UTF-16");
            return bytes;
        }
    }

    static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => $"the number {Encoding.UTF8.GetString(reader.ValueSpan)} (not a 32-bit whole number)",
        JsonTokenType.StartArray => "an array",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.True or JsonTokenType.False => "a boolean",
        JsonTokenType.Null => "null",
        JsonTokenType.String => "a string",
        var other => other.ToString(),
    };
}
