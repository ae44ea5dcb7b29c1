namespace CrowdGates.Bench;

/// <summary>
/// A real level on its real track: loaded from its level file, started and played by the game's
/// own bot (which taps and places the level's cards as gates), both towers bursting through their
/// waypoints and branches, units dying on contact and at the other tower and going back to their
/// pools as in play. The towers cannot fall, so the battle never ends. The crowd is scaled to a
/// target size by the towers' own burst settings (see <see cref="BurstRate"/>), all the time, so
/// the count holds there through the timed frames too.
/// </summary>
public sealed class TrackField : ICrowdField, IDisposable
{
    const int LoadFrames = 600;

    readonly BurstRate rate;
    readonly AutoplayBot bot = new();
    readonly List<TowerState> towers = new();
    readonly RunCounters counters = new();

    sealed class TowerState(TowerController tower)
    {
        public readonly TowerController Tower = tower;
        public readonly int BaseAmount = tower.DummySpawner.BurstAmount;
        public readonly float BaseInterval = tower.DummySpawner.SpawnBurstInterval;
    }

    public TrackField(int level, int targetUnits, int seed = 1)
    {
        rate = new BurstRate(targetUnits);
        Log.EchoToStdErr = false;
        EngineRoot.Reset(seed);
        KeyValueStore.Current = new KeyValueStore();
        Analytics.UseLocal(new AnalyticsLog(null));
        GameBoot.Start(level);
        var host = new HeadlessHost();
        if (!host.RunUntil(LevelStarted, LoadFrames)) throw new InvalidOperationException($"level {level} did not start");
        FindTowers();
    }

    /// <summary>How many times the level's own burst rate the towers spawn at now.</summary>
    public double Rate => rate.Rate;

    public int Live => DummyPuppeteer.HasInstance ? DummyPuppeteer.Instance.LiveCount : 0;

    public int GatesPlaced => counters.GatesPlaced;

    public IReadOnlyList<TowerController> Towers => towers.ConvertAll(t => t.Tower);

    /// <summary>The settings of a tower now, against the level's: (amount, interval, level amount, level interval).</summary>
    public IEnumerable<(int Amount, float Interval, int LevelAmount, float LevelInterval)> BurstSettings()
    {
        foreach (var t in towers)
            yield return (t.Tower.DummySpawner.BurstAmount, t.Tower.DummySpawner.SpawnBurstInterval, t.BaseAmount, t.BaseInterval);
    }

    public void Dispose() => counters.Dispose();

    public void Frame(double dt)
    {
        bot.BeforeFrame();
        if (rate.Tick(Live)) Apply();
        EngineRoot.World.Step(dt);
    }

    // The bot taps the level open a little after its scene is up, as a player would.
    bool LevelStarted()
    {
        bot.BeforeFrame();
        return SceneController.HasInstance && FindTowerControllers().Any(t => t.levelStartFlag);
    }

    void FindTowers()
    {
        foreach (var tower in FindTowerControllers())
        {
            tower.HP.MaxHP = float.MaxValue;
            tower.HP.CurrentHP = float.MaxValue;
            // The rate is held by the burst settings below; a buff would change it under the timing.
            tower.waitTimeBeforeBuff = float.MaxValue;
            towers.Add(new TowerState(tower));
        }
        if (towers.Count == 0) throw new InvalidOperationException("the level has no towers");
    }

    static IEnumerable<TowerController> FindTowerControllers()
    {
        if (!SceneController.HasInstance) yield break;
        foreach (var root in SceneController.Instance.gameObject.scene.GetRootGameObjects())
            foreach (var tower in root.GetComponentsInChildren<TowerController>())
                yield return tower;
    }

    void Apply()
    {
        foreach (var t in towers)
        {
            var spawner = t.Tower.DummySpawner;
            (spawner.BurstAmount, spawner.SpawnBurstInterval) = BurstRate.Settings(t.BaseAmount, t.BaseInterval, Rate);
        }
    }

    /// <summary>The level as it stands now (waypoints, towers with their current burst settings, live units), for the flat loop.</summary>
    public FlatCrowd ToFlat(int seed = 1)
    {
        var points = new List<MovePoint>();
        foreach (var root in SceneController.Instance.gameObject.scene.GetRootGameObjects()) points.AddRange(root.GetComponentsInChildren<MovePoint>());
        var index = new Dictionary<MovePoint, int>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < points.Count; i++) index[points[i]] = i;
        int IndexOf(MovePoint? p) => p is not null && index.TryGetValue(p, out var i) ? i : -1;
        var waypoints = points.ConvertAll(p => new FlatWaypoint(p.transform.position, p.stopDistance, p.laneWidth,
            p.NextMovePoint.ConvertAll(n => IndexOf(n)).Where(n => n >= 0).ToArray(), p.movePointIndex));
        var flatTowers = new List<FlatTower>();
        foreach (var t in towers)
        {
            var spawner = t.Tower.DummySpawner;
            var box = t.Tower.GetComponentInChildren<BoxCollider>()!;
            var bounds = box.bounds;
            flatTowers.Add(new FlatTower(spawner.SpawnPoint!.position, spawner.SpawnPoint.rotation, spawner.minSpawnOffcet, spawner.maxSpawnOffcet,
                spawner.BurstAmount, spawner.SpawnBurstInterval, t.BaseAmount, t.BaseInterval, spawner.timeOut, IndexOf(spawner.DefaultMovePoint),
                (byte)(t.Tower is PlayerTowerController ? 0 : 1), bounds.min, bounds.max));
        }
        var live = new List<FlatUnit>();
        foreach (var unit in DummyPuppeteer.Instance.Dummies)
        {
            var mover = unit.DummyMovementController;
            var t = unit.transform;
            live.Add(new FlatUnit(t.position, t.rotation, mover.speed, mover.laneShare, mover.rigidbody!.mass, mover.targetMass,
                mover.isEnabled ? IndexOf(mover.NextMovePoint) : -1, (byte)(unit.gameObject.layer == Layers.PlayerUnit ? 0 : 1)));
        }
        return new FlatCrowd(waypoints, flatTowers, live, new BurstRate(rate.Target, Rate), seed, DummyPuppeteer.MaxLiveUnits);
    }
}

/// <summary>
/// Holds a crowd near a target size by its towers' burst rate: every half second the rate (a
/// multiple of the level's own) is nudged by the square root of target over live, at most 10% a
/// step, as a unit's walk down the track delays what a change does to the count.
/// </summary>
public sealed class BurstRate(int target, double rate = 1.0)
{
    const int AdjustEvery = 30;
    int frame;

    public int Target => target;

    public double Rate { get; private set; } = rate;

    /// <summary>One frame; true when the rate changed and the towers should take it.</summary>
    public bool Tick(int live)
    {
        if (++frame % AdjustEvery != 0) return false;
        Rate = Math.Clamp(Rate * Math.Clamp(Math.Sqrt((double)target / Math.Max(1, live)), 0.9, 1.1), 0.01, 10_000.0);
        return true;
    }

    /// <summary>
    /// A tower's burst at the rate: shorter intervals first, down to the shortest a level may ask
    /// for, then more units a burst, the interval set so the units a second come out exact.
    /// </summary>
    public static (int Amount, float Interval) Settings(int levelAmount, float levelInterval, double rate)
    {
        if (levelAmount <= 0 || !(levelInterval > 0f)) return (levelAmount, levelInterval);
        var perSecond = levelAmount / levelInterval * rate;
        var interval = Math.Max(Math.Min(levelInterval, LevelLimits.MinBurstInterval), levelInterval / rate);
        var amount = Math.Max(1, (int)Math.Round(perSecond * interval));
        return (amount, (float)(amount / perSecond));
    }
}
