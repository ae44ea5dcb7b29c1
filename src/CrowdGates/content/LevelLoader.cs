using System.Text.Json;

namespace CrowdGates.Content;

/// <summary>Reads and checks level files; a level is either whole and valid or refused with the first bad entry.</summary>
public static class LevelLoader
{
    /// <summary>Where a fresh world reads its levels.</summary>
    internal static readonly string DefaultFolder = FindLevelsFolder();

    /// <summary>
    /// The folder with the level files: next to the executable, or found upwards from it in a
    /// checkout. Set per world: a reset points it back there.
    /// </summary>
    public static string LevelsFolder
    {
        get => EngineRoot.World.GetSystem<Settings>().Folder;
        set => EngineRoot.World.GetSystem<Settings>().Folder = value;
    }

    sealed class Settings : IWorldSystem
    {
        public string Folder { get; set; } = DefaultFolder;

        public void Attach(World world) { }
    }

    public static LevelData LoadFile(string path)
    {
        var file = Path.GetFileName(path);
        string json;
        try
        {
            // Measured first, so a huge file is refused without being read.
            if (new FileInfo(path).Length > LevelLimits.MaxFileLength * 4L) throw TooLong(file);
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (Log.IsIoFailure(e))
        {
            throw new LevelFormatException(file, "$", $"the file cannot be read: {e.Message}");
        }
        return Parse(json, file);
    }

    public static LevelData Parse(string json, string file)
    {
        if (json.Length > LevelLimits.MaxFileLength) throw TooLong(file);
        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize(json, LevelJson.Default.LevelData);
        }
        catch (JsonException e)
        {
            throw new LevelFormatException(file, e.Path ?? "$", FirstSentence(e.Message));
        }
        if (data is null) throw new LevelFormatException(file, "$", "the file holds no level");
        new LevelValidator(file).Check(data);
        return data;
    }

    /// <summary>The level files in build order (by file name).</summary>
    public static string[] LevelFiles() =>
        Directory.Exists(LevelsFolder)
            ? Directory.GetFiles(LevelsFolder, "*.json").Order(StringComparer.Ordinal).ToArray()
            : Array.Empty<string>();

    static LevelFormatException TooLong(string file) =>
        new(file, "$", $"the file is longer than the {LevelLimits.MaxFileLength} characters a level may take");

    static string FirstSentence(string message)
    {
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    static string FindLevelsFolder()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "levels");
            if (Directory.Exists(candidate)) return candidate;
        }
        return beside;
    }
}
