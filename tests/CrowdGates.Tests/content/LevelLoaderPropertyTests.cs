/*
 * Throws random damage at the shipped level files to pin down what the loader may do with bad
 * input. CsCheck draws a file and one to four mutations, Apply folds them into the text, and Load
 * runs the loader under a time limit. The result must be a LevelFormatException or a level that
 * survives AssertRoundTrips. Slots and Nodes flatten the JSON tree so that a random number can
 * pick a place in it. Two further tests use the same helpers on undamaged files and on files with
 * an unknown member.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CsCheck;

namespace CrowdGates.Tests.Content;

/// <summary>
/// The loader on random damage to the shipped level files: whatever is changed, it either returns a
/// level that writes back to the same file or refuses with its own error naming the file, and it
/// always returns.
/// </summary>
[Collection(ParallelCollections.LevelFiles)]
public class LevelLoaderPropertyTests
{
    const string Name = "mutated.json";

    /// <summary>
    /// Sorted by ordinal because the file system promises no order, and the generators pick files
    /// by index: a failing sample must mean the same file on another machine.
    /// </summary>
    static readonly string[] Shipped = Directory.GetFiles(TestLevels.Shipped, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    // Values that sit at the edges of what the files hold: nothing, wrong kinds, tiny, huge, beyond float.
    static readonly string[] Values =
    [
        "null", "true", "false", "0", "-1", "1", "0.5", "1e-30", "1e30", "3e38", "-3e38", "1e39", "2147483647", "2147483648",
        "-2147483649", "\"\"", "\"x\"", "\"player\"", "\"enemy\"", "\"both\"", "\"add\"", "\"divide\"", "[]", "{}", "[0, 0, 0]",
        "[1e30, 0, 0]", "[null]", "[\"x\"]", """{"id": "q", "position": [0, 0, 0]}""",
    ];

    /// <summary>
    /// Mostly characters with a meaning in JSON, so that overwriting one character tends to change
    /// structure, strings or numbers.
    /// </summary>
    const string Characters = "{}[],:\"0-e.9 \\x";

    /// <summary>
    /// Scale has to stay last: AnyMutation uses it as the upper bound, and a kind added after it
    /// would not be drawn.
    /// </summary>
    enum Change { Value, Remove, Duplicate, OtherString, Truncate, Character, Scale }

    /// <summary>One change: what it does, where (taken modulo what there is) and with what.</summary>
    readonly record struct Mutation(Change Kind, int Where, int With);

    /// <summary>
    /// Both numbers start at zero, so the remainders taken in Apply are valid indexes without a
    /// sign check.
    /// </summary>
    static readonly Gen<Mutation> AnyMutation =
        Gen.Select(Gen.Int[0, (int)Change.Scale].Select(k => (Change)k), Gen.Int[0, 1_000_000], Gen.Int[0, 1000],
            (kind, where, with) => new Mutation(kind, where, with));

    static readonly Gen<(int File, Mutation[] Changes)> Damaged = Gen.Select(Gen.Int[0, Shipped.Length - 1], AnyMutation.Array[1, 4]);

    [Fact]
    public void Damaged_files_load_or_are_refused_with_the_loaders_own_error()
    {
        Damaged.Sample((file, changes) =>
        {
            // Changes run in order, each on the text the previous one left, so a truncation can
            // turn later tree changes into no-ops.
            var json = changes.Aggregate(Shipped[file], Apply);
            LevelData level;
            try
            {
                level = Load(json);
            }
            catch (LevelFormatException e)
            {
                // Other exception types are not caught and fail the sample. A refusal ends the
                // sample here, as there is no level to write back.
                Assert.StartsWith($"{Name}: $", e.Message);
                return;
            }
            AssertRoundTrips(level);
        }, iter: 3000);
    }

    [Fact]
    public void Every_shipped_file_writes_back_to_a_file_that_loads_the_same()
    {
        foreach (var json in Shipped) AssertRoundTrips(Load(json));
    }

    [Fact]
    public void A_member_the_format_does_not_know_is_refused_wherever_it_is()
    {
        Gen.Select(Gen.Int[0, Shipped.Length - 1], Gen.Int[0, 1_000_000]).Sample((file, where) =>
        {
            var root = JsonNode.Parse(Shipped[file])!;
            var objects = Nodes(root).OfType<JsonObject>().ToList();
            // The root counts as an object too, so the path may be $.colour or something far
            // deeper; the check looks at its end alone.
            objects[where % objects.Count]["colour"] = "red";
            var error = Assert.Throws<LevelFormatException>(() => Load(root.ToJsonString()));
            Assert.EndsWith(".colour", error.EntryPath);
        }, iter: 300);
    }

    // A guard against a loader that never returns, not a measure of its speed.
    static LevelData Load(string json)
    {
        var parse = Task.Run(() => LevelLoader.Parse(json, Name));
        // Waiting on the handle reports completion without throwing. Task.Wait would wrap a
        // refusal in an AggregateException, whereas GetResult below rethrows the
        // LevelFormatException that callers catch.
        Assert.True(((IAsyncResult)parse).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30)), "the loader did not return");
        return parse.GetAwaiter().GetResult();
    }

    static void AssertRoundTrips(LevelData level)
    {
        var written = JsonSerializer.Serialize(level);
        // Compares written texts, so a member that is lost or altered on reloading shows up as a
        // difference.
        Assert.Equal(written, JsonSerializer.Serialize(Load(written)));
    }

    static string Apply(string json, Mutation m)
    {
        switch (m.Kind)
        {
            case Change.Truncate:
                // The extra one lets the cut fall anywhere from 0, leaving empty text, to the full
                // length, leaving it unchanged.
                return json[..(m.Where % (json.Length + 1))];
            case Change.Character:
                if (json.Length == 0) return json;
                var at = m.Where % json.Length;
                return string.Concat(json.AsSpan(0, at), Characters.AsSpan(m.With % Characters.Length, 1), json.AsSpan(at + 1));
        }
        JsonNode? root;
        try
        {
            // Trailing commas and comments are tolerated so that slightly broken text can still
            // take tree changes; ToJsonString then writes it without them.
            root = JsonNode.Parse(json, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            return json; // already broken text; only text changes apply
        }
        var slots = Slots(root).ToList();
        // A bare value, a null root or an empty container has no slots, and the remainder below
        // would divide by zero.
        if (slots.Count == 0) return json;
        var (container, key, index) = slots[m.Where % slots.Count];
        var current = key is null ? container[index] : container[key];
        switch (m.Kind)
        {
            case Change.Value:
                // Parsed afresh each time because a JsonNode can have one parent only. The text
                // null parses to a null reference, which is stored as JSON null.
                Set(container, key, index, JsonNode.Parse(Values[m.With % Values.Length]));
                break;
            case Change.Remove:
                if (container is JsonObject o) o.Remove(key!);
                else ((JsonArray)container).RemoveAt(index);
                break;
            case Change.Duplicate:
                // The clone is needed since the current node already belongs to the list. Object
                // members are left alone, as a key cannot occur twice in a JsonObject.
                if (container is JsonArray a) a.Insert(index, current?.DeepClone());
                break;
            case Change.OtherString:
                // Strings come from the whole document, so a waypoint id can land where a gate
                // kind belongs, or a link can point to another existing waypoint.
                var strings = Nodes(root).OfType<JsonValue>().Where(v => v.GetValueKind() == JsonValueKind.String).Select(v => v.GetValue<string>()).ToList();
                if (strings.Count > 0) Set(container, key, index, JsonValue.Create(strings[m.With % strings.Count]));
                break;
            case Change.Scale:
                if (current is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
                {
                    double[] factors = [0, -1, 1e-20, 1e20, 1e40];
                    // The largest factor takes an ordinary number past the range of float while it
                    // still fits a double: 2 becomes 2e40.
                    Set(container, key, index, JsonValue.Create(v.GetValue<double>() * factors[m.With % factors.Length]));
                }
                break;
        }
        return root!.ToJsonString();
    }

    static void Set(JsonNode container, string? key, int index, JsonNode? value)
    {
        if (key is null) container[index] = value;
        else container[key] = value;
    }

    /// <summary>Every place that holds a value: a member of an object or an element of a list.</summary>
    static IEnumerable<(JsonNode Container, string? Key, int Index)> Slots(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject o:
                // Yields a slot before the slots inside it: {"a": [1]} gives the member a, with
                // index -1, then element 0 of the list, with a null key. JSON null counts as a
                // slot but has nothing below it.
                foreach (var (key, child) in o.ToList())
                {
                    yield return (o, key, -1);
                    foreach (var slot in Slots(child)) yield return slot;
                }
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                {
                    yield return (a, null, i);
                    foreach (var slot in Slots(a[i])) yield return slot;
                }
                break;
        }
    }

    static IEnumerable<JsonNode> Nodes(JsonNode? node)
    {
        // JSON null is a null reference in this tree, so it is skipped and callers get real nodes.
        if (node is null) yield break;
        yield return node;
        if (node is JsonObject o)
            foreach (var (_, child) in o)
                foreach (var n in Nodes(child)) yield return n;
        if (node is JsonArray a)
            foreach (var child in a)
                foreach (var n in Nodes(child)) yield return n;
    }
}
