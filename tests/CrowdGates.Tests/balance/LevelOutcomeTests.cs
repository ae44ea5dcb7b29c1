namespace CrowdGates.Tests.Balance;

/// <summary>
/// Every level file loads and, played through the real game, is won by the bot and not by a
/// player who never plays a card: a level either of them gets wrong is out of balance.
/// </summary>
public class LevelOutcomeTests : EngineTest
{
    public LevelOutcomeTests() => UseShippedLevels();

    public static TheoryData<string> AllFiles() => Plays.LevelFiles();

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void The_level_file_loads_and_its_scene_starts(string file)
    {
        LevelLoader.LoadFile(Path.Combine(LevelLoader.LevelsFolder, file));
        var loaded = false;
        GameBoot.Start(Plays.LevelNumber(file));
        GameC.Instance.OnLevelLoaded += _ => loaded = true;

        Assert.True(Host.RunUntil(() => loaded && SceneController.HasInstance, 120), $"{file} did not load");
        Assert.Empty(Warnings);
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void The_bot_wins_the_level(string file)
    {
        var result = Plays.Run(Host, new AutoplayBot(), Plays.LevelNumber(file)).Single();

        Assert.True(result["outcome"] == "win", $"{file}: the bot did not win: {Plays.Line(result)}");
    }

    [Theory]
    [MemberData(nameof(AllFiles))]
    public void The_idle_player_does_not_win_the_level(string file)
    {
        var result = Plays.Run(Host, new IdlePlayer(), Plays.LevelNumber(file)).Single();

        Assert.True(result["outcome"] != "win", $"{file}: the idle player won: {Plays.Line(result)}");
    }
}
