/*
 * Checks the figures a player reads during and after a level against the state behind them. The
 * star rule is tested alone through StarRating.For, then again on the win screen after real damage
 * to both towers. The stage row and the health labels are read from the booted scene, where
 * sprites are compared by reference and numbers as text.
 */
namespace CrowdGates.Tests.UI;

/// <summary>What a level shows of how it goes: the win screen's stars, the chapter's stage row and the towers' health figures.</summary>
public class RewardsTests : GameTest
{
    /// <summary>
    /// Both limits belong to the higher rating: 0.7 still earns three stars and 0.35 still earns
    /// two. An empty tower keeps one, so the result does not fall to zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 3)]
    [InlineData(0.7f, 3)]
    [InlineData(0.69f, 2)]
    [InlineData(0.35f, 2)]
    [InlineData(0.34f, 1)]
    [InlineData(0f, 1)]
    public void Stars_follow_the_health_left_in_the_players_tower(float healthLeft, int stars) =>
        Assert.Equal(stars, StarRating.For(healthLeft));

    [Theory]
    [InlineData(0f, 3)]
    [InlineData(0.5f, 2)]
    [InlineData(0.8f, 1)]
    public void The_win_screen_fills_the_stars_earned_and_shows_the_rest_empty(float damage, int earned)
    {
        BootLevel();
        StartPlay();
        Host.RunFrames(5);
        PlayerTower.DeelDamage(PlayerTower.HP.MaxHP * damage);
        // Twice the maximum brings the enemy tower down with room to spare, which ends the level
        // as a win.
        EnemyTower.DeelDamage(EnemyTower.HP.MaxHP * 2f);
        RunSeconds(1f);

        var win = Find<WinUI>();
        Assert.True(win.content!.activeSelf);
        var sprites = win.stars!.stars.Select(s => s.sprite).ToArray();
        Assert.Equal(3, sprites.Length);
        Assert.All(sprites.Take(earned), s => Assert.Same(win.stars.starIcon, s));
        Assert.All(sprites.Skip(earned), s => Assert.Same(win.stars.starBackgroundIcon, s));
        // Rounding matters here: in floats 1 - 0.8 times 100 comes out just under 20, and a plain
        // cast would expect 19%.
        Assert.Contains($"{(int)MathF.Round((1f - damage) * 100f)}%", win.healthText!.text);
        // Each star has popped in to its full size.
        Assert.All(win.stars.stars, s => Assert.Equal(1f, s.transform.localScale.X, 3));
    }

    /// <summary>
    /// The rows fit chapters of six levels, with done as (level - 1) % 6: level 12 gives 5, the
    /// last stage, and level 25 gives 0, the start of a new chapter.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(8, 1)]
    [InlineData(12, 5)]
    [InlineData(25, 0)]
    public void The_stage_row_marks_the_levels_of_the_chapter_done_the_one_played_under_way_and_the_rest_to_come(int level, int done)
    {
        UseShippedLevels();
        BootLevel(level);
        var row = Find<StageProgress>();
        Assert.Equal(ChapterProgressUI.LevelsPerChapter, row.stages.Count);
        for (var i = 0; i < row.stages.Count; i++)
        {
            var stage = row.stages[i];
            var expected = i < done ? stage.doneSprite : i == done ? stage.inProgressSprite : stage.inactiveSprite;
            Assert.Same(expected, stage.image!.sprite);
        }
        Assert.Empty(Warnings);
    }

    [Fact]
    public void A_towers_bar_shows_its_health_as_a_whole_number_that_follows_each_hit()
    {
        BootLevel();
        Host.Step();
        var figures = FindAll<HealthLabel>();
        // Labels are told apart by the health object they watch, not by their place in the scene.
        var player = figures.Single(f => f.health == PlayerTower.HP);
        var full = (int)PlayerTower.HP.MaxHP;
        Assert.Equal(full.ToString(), player.label!.text);
        PlayerTower.DeelDamage(12.5f);
        Host.Step();
        // A half left over must read upwards: from 100, a hit of 12.5 leaves 87.5, and the label
        // shows 88.
        Assert.Equal((full - 12).ToString(), player.label.text);
        Assert.Equal(((int)EnemyTower.HP.MaxHP).ToString(), figures.Single(f => f.health == EnemyTower.HP).label!.text);
    }

    static List<T> FindAll<T>() where T : Component
    {
        var found = new List<T>();
        foreach (var scene in EngineRoot.World.Scenes.AllScenes())
            foreach (var root in scene.GetRootGameObjects())
                found.AddRange(root.GetComponentsInChildren<T>());
        return found;
    }
}
