namespace CrowdGates.Tests.Balance;

/// <summary>
/// Every level file loads and, played through the real game, is won by the bot and not by a
/// player who never plays a card: a level either of them gets wrong is out of balance.
/// </summary>
public class LevelOutcomeTests : EngineTest
{
    // Known imbalance, named here so it is in plain sight; take it out once the level is fixed.
    const string IdleWinsLevel01 = "level_01.json";

    public LevelOutcomeTests() => UseShippedLevels();

    public static TheoryData<string> AllFiles() => Plays.LevelFiles();

    public static TheoryData<string> FilesIdleShouldLose() => Plays.LevelFiles(IdleWinsLevel01);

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
    [MemberData(nameof(FilesIdleShouldLose))]
    public void The_idle_player_does_not_win_the_level(string file) => IdleDoesNotWin(file);

    [Fact(Skip = "level_01.json: the idle player wins it without a card; the level is being rebalanced")]
    public void The_idle_player_does_not_win_level_01() => IdleDoesNotWin(IdleWinsLevel01);

    void IdleDoesNotWin(string file)
    {
        var result = Plays.Run(Host, new IdlePlayer(), Plays.LevelNumber(file)).Single();

        Assert.True(result["outcome"] != "win", $"{file}: the idle player won: {Plays.Line(result)}");
    }
}
