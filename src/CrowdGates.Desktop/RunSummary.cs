using System.Globalization;
using CrowdGates.Towers;

namespace CrowdGates.Desktop;

/// <summary>Watches a run and gives the one-line result of the level being played, each level counted from its loading.</summary>
public sealed class RunSummary
{
    // Counted from 1, so the largest saved level still shows as itself.
    long level;
    string outcome = "none";
    double loadedAt;
    double endedAt;
    float health = 1f;
    bool subscribed;

    // Lives as long as the run, so its subscription needs no ending.
    readonly RunCounters counters = new();

    /// <summary>The built-in player's name; with it the line also gives the player's tower health left. Null when nobody plays.</summary>
    public string? Player { get; init; }

    /// <summary>How many level loads have begun; each is a level played of its own.</summary>
    public int LevelsLoaded { get; private set; }

    /// <summary>Hooks onto the game controller once it exists.</summary>
    public void Watch()
    {
        if (subscribed || !GameC.HasInstance) return;
        subscribed = true;
        var game = GameC.Instance;
        game.OnLevelStartLoading += n =>
        {
            level = n + 1L;
            outcome = "none";
            loadedAt = Time.timeAsDouble;
            health = 1f;
            LevelsLoaded++;
            counters.Reset();
        };
        game.OnLevelEnd += win =>
        {
            outcome = win ? "win" : "lose";
            endedAt = Time.timeAsDouble;
            health = PlayerHealth() ?? health;
        };
    }

    public bool LevelEnded => outcome != "none";

    /// <summary>Seconds of game time since the level began loading, up to its end.</summary>
    public double LevelTime => (LevelEnded ? endedAt : Time.timeAsDouble) - loadedAt;

    public string Line()
    {
        var shownLevel = level > 0 ? level : SaveLoadSystem.HasInstance ? SLS.Data.Game.Level.Value + 1L : 0L;
        var line = string.Create(CultureInfo.InvariantCulture,
            $"result level={shownLevel} outcome={outcome} time={LevelTime:0.0} spawned={counters.Spawned} peak={counters.PeakUnits} gates={counters.GatesPlaced}");
        if (Player is null) return line;
        var hp = LevelEnded ? health : PlayerHealth() ?? health;
        return string.Create(CultureInfo.InvariantCulture, $"{line} hp={hp:0.00} player={Player}");
    }

    // The share of health the player's tower has left; null while no level is there.
    static float? PlayerHealth()
    {
        if (!SceneController.HasInstance) return null;
        foreach (var root in SceneController.Instance.gameObject.scene.GetRootGameObjects())
            if (root.GetComponentInChildren<PlayerTowerController>() is { HpController: not null } tower)
                return Math.Clamp(tower.HP.NormalizedHP, 0f, 1f);
        return null;
    }
}
