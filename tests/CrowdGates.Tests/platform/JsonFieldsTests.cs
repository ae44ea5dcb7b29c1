/*
 * Checks that JsonFields carries public fields, which System.Text.Json skips by default, to
 * compact JSON and back, and what it does with missing fields and bad input.
 */
using System.Text.Json;
using CrowdGates.Engine;

namespace CrowdGates.Tests.Platform;

[Collection(ParallelCollections.Files)]
public sealed class JsonFieldsTests
{
    public struct LevelRecord
    {
        public string Name;
        public int Level;
        public List<int> Gates;
    }

    [Fact]
    public void Public_fields_are_mapped_by_name_without_white_space()
    {
        var record = new LevelRecord { Name = "forest", Level = 2, Gates = [10, -5] };

        var json = JsonFields.ToJson(record);

        Assert.Equal("""{"Name":"forest","Level":2,"Gates":[10,-5]}""", json);
        var back = JsonFields.FromJson<LevelRecord>(json);
        Assert.Equal("forest", back.Name);
        Assert.Equal(2, back.Level);
        Assert.Equal([10, -5], back.Gates);
    }

    [Fact]
    public void Missing_fields_keep_their_defaults()
    {
        // Name is absent from the text, so it keeps the null of a default struct.
        var back = JsonFields.FromJson<LevelRecord>("""{"Level":7}""");

        Assert.Equal(7, back.Level);
        Assert.Null(back.Name);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Level\":")]
    [InlineData("{\"Level\":\"two\"}")]
    [InlineData("[1]")]
    public void Bad_input_throws_json_exception(string json)
    {
        // ThrowsAny also accepts derived types, which matters because the JSON reader throws a
        // subclass of JsonException for malformed text.
        Assert.ThrowsAny<JsonException>(() => JsonFields.FromJson<LevelRecord>(json));
    }
}
