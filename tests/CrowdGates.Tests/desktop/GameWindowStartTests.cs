using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

/// <summary>The real game in the real window: its level is built while the window opens.</summary>
public sealed class GameWindowStartTests : IDisposable
{
    readonly DirectoryInfo data = Directory.CreateTempSubdirectory("crowdgates-start-");

    public void Dispose() => data.Delete(recursive: true);

    [WindowFact]
    public void The_first_frame_drawn_has_the_level_and_the_loading_steps_count_toward_the_frames_asked_for()
    {
        var error = new StringWriter();
        var code = WindowRunner.Run(new CommandLineOptions { Frames = 1, FixedDt = 1.0 / 60.0, DataDir = data.FullName, Level = 1 }, error);
        Assert.True(code == 0, error.ToString());
        Assert.Equal(1, WindowRunner.LastRun.Frames);
        Assert.True(SceneController.HasInstance, "the level scene was not there after one frame");

        // Every step the world took is in the replay: the loading steps and the drawn frames together make the 40 asked for.
        var file = Path.Combine(data.FullName, "start.replay.json");
        code = WindowRunner.Run(new CommandLineOptions { Frames = 40, FixedDt = 1.0 / 60.0, DataDir = data.FullName, Level = 1, Record = file }, error);
        Assert.True(code == 0, error.ToString());
        var (replay, problem) = ReplayFile.Load(file);
        Assert.Null(problem);
        Assert.Equal(40, replay!.Frames.Count);
        Assert.InRange(WindowRunner.LastRun.Frames, 30, 39);
    }
}
