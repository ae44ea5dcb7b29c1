/*
 * Loads each shipped level file, then plays each level by number with the bot for 1200 frames and
 * expects no warnings.
 */
namespace CrowdGates.Tests.Content;

/// <summary>Every level file loads, builds and plays for a while with the bot, without a warning or an error.</summary>
public class AllLevelsTests : EngineTest
{
    public AllLevelsTests() => UseShippedLevels();

    public static TheoryData<int> Levels() => TestLevels.ShippedNumbers();

    [Fact]
    public void There_are_at_least_three_levels_and_each_file_passes_the_checks()
    {
        var files = LevelLoader.LevelFiles();
        Assert.True(files.Length >= 3, $"only {files.Length} level files in {LevelLoader.LevelsFolder}");
        // There is no assertion on the result: a bad file fails the test through the exception
        // that LoadFile throws.
        foreach (var file in files) LevelLoader.LoadFile(file);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_plays_with_the_bot_without_warnings(int level)
    {
        GameBoot.Start(level);
        var bot = new AutoplayBot();
        for (var i = 0; i < 1200; i++)
        {
            bot.BeforeFrame();
            Host.Step();
        }
        // Without these two checks, a level that never loaded or spawned nothing would pass as
        // free of warnings.
        Assert.True(SceneManager.sceneCount > 1);
        Assert.True(Counters.Spawned > 0);
        Assert.Empty(Warnings);
    }
}
