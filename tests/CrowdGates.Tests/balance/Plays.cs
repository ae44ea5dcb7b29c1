using CrowdGates.Desktop;

namespace CrowdGates.Tests.Balance;

/// <summary>Plays levels in the test's world with a built-in player, through the run --autoplay makes, and reads its result lines.</summary>
internal static class Plays
{
    /// <summary>The result lines' fields, one dictionary per level played.</summary>
    public static List<Dictionary<string, string>> Run(HeadlessHost host, AutoPlayer player, int level, int levels = 1,
        double levelTimeLimit = AutoplayRun.LevelTimeLimit)
    {
        var output = new StringWriter();
        var run = new AutoplayRun(player, levels, output, levelTimeLimit);
        GameBoot.Start(level);
        for (long frame = 0; frame < (long)HeadlessRunner.DefaultFrames * levels && !run.Finished; frame++)
        {
            run.BeforeStep();
            if (!run.Finished) host.Step();
        }
        Assert.True(run.Finished, $"the run did not finish: {output}");
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Fields).ToList();
    }

    public static Dictionary<string, string> Fields(string line)
    {
        var words = line.Split(' ');
        Assert.Equal("result", words[0]);
        return words.Skip(1).Select(w => w.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
    }

    public static string Line(Dictionary<string, string> fields) => string.Join(' ', fields.Select(kv => $"{kv.Key}={kv.Value}"));

    /// <summary>The level files by name, each with its number in the build order.</summary>
    public static TheoryData<string> LevelFiles(params string[] except)
    {
        var data = new TheoryData<string>();
        foreach (var path in LevelLoader.LevelFiles())
            if (!except.Contains(Path.GetFileName(path))) data.Add(Path.GetFileName(path));
        return data;
    }

    public static int LevelNumber(string file) =>
        Array.FindIndex(LevelLoader.LevelFiles(), p => Path.GetFileName(p) == file) + 1;
}
