namespace Quellon.UI;

/// <summary>Marks the level being played on its chapter's row of stage markers: those before it done, it in progress, the rest to come.</summary>
public class ChapterProgressUI : MonoBehaviour
{
    public const int LevelsPerChapter = 6;

    public StageProgress? stages;

    protected internal override void Start() => Show(LevelIndex());

    /// <summary>Marks the level of that index (counted from 0 over the level files) on its chapter's row.</summary>
    public void Show(int levelIndex)
    {
        var row = stages!;
        row.ResetStages();
        var place = Math.Max(levelIndex, 0) % LevelsPerChapter;
        for (var stage = 1; stage <= place && stage < row.stages.Count; stage++) row.EndStage(stage);
    }

    // The level files are counted from 0; the saved number keeps counting after the campaign loops.
    static int LevelIndex()
    {
        if (!LevelsController.HasInstance) return 0;
        var levels = LevelsController.Instance;
        if (levels.LevelsCount == 0) return 0;
        return LevelsController.MapLevel(SLS.Data.Game.Level.Value, levels.LevelsCount, levels.levelOffset);
    }
}
