using System.Text.Json.Nodes;

namespace CrowdGates.Tests.TestSupport;

/// <summary>Level files of a test's own, in a fresh folder the game loads its levels from until disposed.</summary>
public sealed class LevelFolder : IDisposable
{
    readonly TempDir folder = new();
    readonly string previous = LevelLoader.LevelsFolder;

    /// <summary>
    /// A level file (counted from 1) of the folder the game reads now (the tests' own levels, unless
    /// the test asked for the shipped ones), to change before <see cref="Use"/>.
    /// </summary>
    public static JsonObject Current(int file) => JsonNode.Parse(File.ReadAllText(LevelLoader.LevelFiles()[file - 1]))!.AsObject();

    /// <summary>Writes the levels in build order and points the game at them.</summary>
    public void Use(params JsonObject[] levels)
    {
        for (var i = 0; i < levels.Length; i++)
            File.WriteAllText(folder.PathOf($"level_{i + 1:00}.json"), levels[i].ToJsonString());
        LevelLoader.LevelsFolder = folder.Root;
    }

    public void Dispose()
    {
        LevelLoader.LevelsFolder = previous;
        folder.Dispose();
    }
}
