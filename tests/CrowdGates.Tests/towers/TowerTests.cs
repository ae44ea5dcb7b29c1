/*
 * Plays the two towers of a booted level through spawning, buffs, health, unit contact and the end
 * of the level. Spawning waits for the first tap, so tests that need it press or call StartPlay,
 * while the health tests call the tower or its HP directly. Units of both sides share
 * DummyPuppeteer's list, which Listed counts by side. Where the order of events matters, handlers
 * write to a local list that is checked afterwards.
 */
namespace CrowdGates.Tests.Towers;

/// <summary>The towers of a real level: bursts from the first tap, buffs, health, damage and the level's end.</summary>
public class TowerTests : GameTest
{
    public TowerTests() => BootLevel();

    static int Listed(bool player) => DummyPuppeteer.Instance.Dummies.Count(d => d.AnimatorController.isPlayer == player);

    [Fact]
    public void No_tower_spawns_before_the_first_tap_and_each_bursts_in_the_first_frame_after_it()
    {
        Host.RunFrames(30);
        Assert.Empty(DummyPuppeteer.Instance.Dummies);
        Host.Press(10, 10);
        // The frame that takes the press spawns nothing yet; both towers burst in the one after
        // it.
        Host.Step();
        Assert.Empty(DummyPuppeteer.Instance.Dummies);
        Host.Step();
        Assert.Equal(PlayerTower.DummySpawner.BurstAmount, Listed(true));
        Assert.Equal(EnemyTower.DummySpawner.BurstAmount, Listed(false));
    }

    [Fact]
    public void The_first_buff_comes_once_the_tower_has_been_active_for_more_than_its_wait()
    {
        var spawner = PlayerTower.DummySpawner;
        var interval = spawner.SpawnBurstInterval;
        StartPlay();
        // Stops 0.1 s short of the wait, then goes 0.05 s past it. The interval must be untouched
        // at the first check and cut to 90 percent at the second.
        RunSeconds(PlayerTower.waitTimeBeforeBuff - 0.1f);
        Assert.Equal(interval, spawner.SpawnBurstInterval);
        RunSeconds(0.15f);
        Assert.Equal(interval * 0.9f, spawner.SpawnBurstInterval, 5);
    }

    // A frame is 1/60 s. A tower buffed to bursts shorter than a frame sends all that are due, so
    // its crowd keeps growing past the pool it started with.
    [Theory]
    [InlineData(0.31f, 1, 4)]
    [InlineData(0.004f, 2, 482)] // 5 bursts in the first frame (its timer starts spent), 4 in each after
    public void A_tower_sends_every_burst_due_in_a_frame_however_short_its_interval(float interval, int amount, int expected)
    {
        var spawner = PlayerTower.DummySpawner;
        spawner.SpawnBurstInterval = interval;
        spawner.BurstAmount = amount;
        // Without enemy units none of the player's can die in a clash, so the listed count and the
        // peak both equal what was sent.
        EnemyTower.DummySpawner.BurstAmount = 0;
        Host.Press(10, 10);
        Host.Step();
        // These 60 frames do the spawning. At 0.31 s one burst comes at once and three more within
        // the second, giving 4. At 0.004 s there are 5 + 59 x 4 = 241 bursts of 2 units, giving
        // 482.
        Host.RunFrames(60);
        Assert.Equal(expected, Listed(true));
        Assert.Equal(expected, Counters.PeakUnits);
    }

    [Fact]
    public void A_spawn_stop_volume_ends_one_towers_spawning_for_the_rest_of_the_level()
    {
        var stop = new GameObject("stop").AddComponent<DisableSpawnTrigger>();
        stop.InteractionLayer = LayerMask.Of(Layers.PlayerUnit);
        stop.gameObject.AddComponent<BoxCollider>().isTrigger = true;
        EnemyTower.DisableSpawnTrigger = stop;
        // The tower subscribed at its start, so wire the volume through its own event instead.
        stop.OnDisovleTrigger += () => EnemyTower.levelStartFlag = false;
        StartPlay();
        Host.RunFrames(5);
        // A player unit placed right on the volume sets it off, as its layer is the one the volume
        // reacts to.
        Spawn(true, stop.transform.position);
        Host.RunFrames(3);
        var enemies = Listed(false);
        Host.RunFrames(120);
        Assert.False(EnemyTower.levelStartFlag);
        Assert.True(PlayerTower.levelStartFlag);
        // Enemy units may still die during the wait, so the count may fall but must not rise.
        Assert.True(Listed(false) <= enemies);
    }

    [Theory]
    [InlineData(100f, 100f, 0f, true)]
    [InlineData(100f, 150f, 0f, true)]
    [InlineData(100f, 30f, 0.7f, false)]
    [InlineData(100f, float.NaN, 0f, true)]
    public void Removing_health_reports_the_new_share_and_a_death_at_or_below_zero(float max, float amount, float share, bool dies)
    {
        var hp = PlayerTower.HP;
        hp.MaxHP = max;
        hp.CurrentHP = max;
        var shares = new List<float>();
        var deaths = 0;
        hp.OnHPChanged += shares.Add;
        hp.OnDie += () => deaths++;
        hp.RemoveHP(amount);
        // Also proves that one removal raises the change event exactly once.
        Assert.Equal(new[] { share }, shares);
        Assert.Equal(dies ? 1 : 0, deaths);
    }

    [Fact]
    public void Ten_hits_of_ten_take_a_hundred_health_and_the_bar_sees_every_step()
    {
        var hp = EnemyTower.HP;
        var shares = new List<float>();
        hp.OnHPChanged += shares.Add;
        for (var i = 0; i < 10; i++) EnemyTower.DeelDamage(10f);
        // The shares run 0.9, 0.8 and so on down to 0, compared with a tolerance because the
        // tower's own float steps may round differently.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => (100f - 10f * i) / 100f), shares, new FloatNear());
        Assert.Equal(0f, EnemyTower.HpController!.ProgressBar!.TopFillBar!.fillAmount, 4);
        hp.CurrentHP = 80f;
        // 80 + 50 would be 130, so healing must stop at the maximum of 100.
        hp.AddHP(50f);
        Assert.Equal(100f, hp.currentHP);
    }

    [Fact]
    public void A_unit_touching_the_other_tower_damages_it_before_its_removal_is_announced()
    {
        var order = new List<string>();
        EnemyTower.HP.OnHPChanged += _ => order.Add("damage");
        EnemyTower.DummySpawner.BurstAmount = 0; // none of its units may meet this one on the way in
        StartPlay();
        // A waypoint in the middle of the tower makes the unit walk into it from 4 units away.
        var inside = new GameObject("inside").AddComponent<MovePoint>();
        inside.transform.position = EnemyTower.transform.position;
        var unit = Spawn(true, EnemyTower.transform.position + new Vector3(0, 0, -4f), inside);
        unit.OnDummyDestroy += _ => order.Add("removed");
        // Ends as soon as both events have come, or after 120 frames, in which case the order
        // check fails.
        Host.RunUntil(() => order.Count >= 2, 120);
        Assert.Equal(["damage", "removed"], order.Take(2));
        Assert.Equal(EnemyTower.HP.MaxHP - UnitTemplates.Damage, EnemyTower.HP.currentHP);
    }

    [Fact]
    public void Two_opposite_units_that_touch_both_die_in_the_same_step()
    {
        var a = Spawn(true, new Vector3(0, 0, 0));
        var b = Spawn(false, new Vector3(0.3f, 0, 0.1f));
        var deaths = new List<int>();
        // Frame numbers are recorded because two deaths one frame apart would mean that one unit
        // outlived the contact.
        a.OnDummyDestroy += _ => deaths.Add(Time.frameCount);
        b.OnDummyDestroy += _ => deaths.Add(Time.frameCount);
        Host.RunUntil(() => deaths.Count >= 2, 10);
        Assert.Equal(2, deaths.Count);
        Assert.Equal(deaths[0], deaths[1]);
    }

    [Fact]
    public void A_unit_touching_a_neutral_collider_is_unaffected()
    {
        var wall = new GameObject("wall");
        // The box surrounds the unit's starting point, so they overlap from the start. The unit
        // must keep its collider and its place in the list.
        wall.AddComponent<BoxCollider>().size = new Vector3(3, 3, 3);
        var unit = Spawn(true, Vector3.Zero);
        Host.RunFrames(5);
        Assert.True(unit.triggerCollider!.enabled);
        Assert.Contains(unit, DummyPuppeteer.Instance.Dummies);
    }

    [Fact]
    public void The_enemy_tower_falling_first_wins_even_if_the_players_falls_right_after()
    {
        string? outcome = null;
        // Keeps the first result only, so a later event cannot overwrite it.
        GameC.Instance.OnLevelEnd += w => outcome ??= w ? "win" : "lose";
        StartPlay();
        // Both blows land with no frame between them, so the win must be decided within the first
        // call.
        EnemyTower.DeelDamage(1000f);
        PlayerTower.DeelDamage(1000f);
        Assert.Equal("win", outcome);
        Assert.True(SceneController.Instance.isELevelEnd);
        Assert.False(EnemyTower.levelStartFlag || PlayerTower.levelStartFlag);
        // The fallen tower swaps its body mesh for the separate DieObject.
        Assert.False(EnemyTower.VisualPerformer!.Mesh!.gameObject.activeSelf);
        Assert.True(EnemyTower.VisualPerformer.DieObject!.gameObject.activeSelf);
    }

    sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;
        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash code; a constant is
        /// a simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
