using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrowdGates.Content;

/// <summary>
/// The level format's reader, written at build time: the first level read at start-up then
/// builds no picture of the format by reflection (most of a tenth of a second of compiling).
/// The members are settable because this reader would set init-only ones left out of a file to
/// nothing, where reflection keeps their defaults.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true)]
[JsonSerializable(typeof(LevelData))]
internal sealed partial class LevelJson : JsonSerializerContext;
