using System.Globalization;

namespace CrowdGates.Desktop;

/// <summary>Watches a run and prints its one-line result when it ends.</summary>
public sealed class RunSummary
{
    int level;
    string outcome = "none";
    bool subscribed;

    /// <summary>Hooks onto the game controller once it exists.</summary>
    public void Watch()
    {
        if (subscribed || !GameC.HasInstance) return;
        subscribed = true;
        var game = GameC.Instance;
        game.OnLevelStartLoading += n =>
        {
            level = n + 1;
            outcome = "none";
        };
        game.OnLevelEnd += win => outcome = win ? "win" : "lose";
    }

    public bool LevelEnded => outcome != "none";

    public string Line()
    {
        var shownLevel = level > 0 ? level : SaveLoadSystem.HasInstance ? SLS.Data.Game.Level.Value + 1 : 0;
        return string.Create(CultureInfo.InvariantCulture,
            $"result level={shownLevel} outcome={outcome} time={Time.time:0.0} spawned={RunStats.Spawned} peak={RunStats.PeakUnits} gates={RunStats.GatesPlaced}");
    }
}
