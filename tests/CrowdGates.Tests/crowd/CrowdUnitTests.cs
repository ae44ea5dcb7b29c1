/*
 * Drives single units in a booted level and checks steering, both ways of dying, pooling and the
 * registry of live units. Most tests spawn a unit at a chosen place, step the host frame by frame
 * and compare the unit with numbers worked out by hand. The spawner takes units from a pool and
 * lists them in DummyPuppeteer, whose frame step moves them. Death unlists a unit and returns it
 * to its pool, so a reused unit must carry nothing over from its earlier life.
 */
namespace CrowdGates.Tests.Crowd;

/// <summary>Units of the real templates in a loaded level: movement, death, reset and the registry.</summary>
public class CrowdUnitTests : GameTest
{
    public CrowdUnitTests() => BootLevel();

    /// <summary>
    /// With the default lane width of 0 a unit steers at the point itself, whatever its own place
    /// across the lane.
    /// </summary>
    static MovePoint PointAt(Vector3 position, float stop = 0.5f, float laneWidth = 0f)
    {
        var p = new GameObject("wp").AddComponent<MovePoint>();
        p.transform.position = position;
        p.stopDistance = stop;
        p.laneWidth = laneWidth;
        return p;
    }

    [Fact]
    public void Arrival_is_strict_and_an_arrived_unit_asks_for_the_next_waypoint_in_the_same_frame()
    {
        var end = PointAt(new Vector3(0, 0, 50));
        var target = PointAt(new Vector3(0, 0, 5), 1f);
        target.AddNewMovePoint(end);
        var unit = Spawn(true, new Vector3(0, 0, 0), target);
        var mover = unit.DummyMovementController;
        // One frame moves 5 * 1/60; start so that the unit lands exactly on the stop distance.
        unit.transform.position = new Vector3(0, 0, 4f - 5f / 60f);
        Host.Step();
        // The unit now stands at z = 4, exactly 1 from the target; that is not less than the stop
        // distance, so it keeps its waypoint. The next frame brings it to about 0.92 and it moves
        // on.
        Assert.Same(target, mover.MovePoint);
        Host.Step();
        Assert.Same(end, mover.MovePoint);
    }

    // Upright units take a shortcut through the turn; it must land where the quaternion steps land:
    // straight on, a slight and a sharp turn either way, a target just behind, and a tilted unit
    // (which takes the general steps). Each unit steers at its own place across the lane.
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(30f, 3f, 10f, 0f)]
    [InlineData(-75f, -2f, 8f, 0f)]
    [InlineData(120f, 6f, -7f, 0f)]
    [InlineData(90f, -20f, 0f, 0f)]
    [InlineData(15f, 4f, 9f, 20f)]
    public void A_frame_of_steering_matches_the_quaternion_steps(float heading, float targetX, float targetZ, float tilt)
    {
        var target = PointAt(new Vector3(targetX, 0, targetZ), 0.01f, laneWidth: 1.8f);
        var unit = Spawn(true, Vector3.Zero, target);
        var mover = unit.DummyMovementController;
        // A share of zero would hide an error in the lane offset, so the test insists on a real
        // one.
        Assert.NotEqual(0f, mover.laneShare);
        var start = MathUtil.Euler(tilt, heading, 0f);
        unit.transform.rotation = start;
        var from = unit.transform.position;
        var rotation = unit.transform.rotation;

        Host.Step();

        var dt = Time.deltaTime;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // The order matters: the unit first moves along its old heading, then turns towards the
        // target as seen from its new position. The height difference is dropped so that the
        // target's height cannot pitch the unit.
        var position = from + forward * (mover.Speed * dt);
        var d = target.transform.position + new Vector3(mover.laneShare * 1.8f, 0f, 0f) - position;
        d.Y = 0f;
        var expected = Quaternion.Lerp(rotation, rotation * MathUtil.FromToRotation(forward, d), Math.Clamp(mover.LerpKoef * dt, 0f, 1f));
        Assert.True(Vector3.Distance(position, unit.transform.position) < 1e-5f, $"position {unit.transform.position}, expected {position}");
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, unit.transform.rotation)) > 1f - 1e-6f, $"rotation {unit.transform.rotation}, expected {expected}");
    }

    [Fact]
    public void At_the_end_of_its_path_a_unit_no_longer_moves_turns_or_gains_mass()
    {
        // The unit starts 1 away from a point with a stop distance of 2 and no successor, so its
        // path ends in the first frame.
        var end = PointAt(new Vector3(0, 0, 1f), 2f);
        var unit = Spawn(true, Vector3.Zero, end);
        Host.Step();
        Assert.False(unit.DummyMovementController.isEnabled);
        var pose = (unit.transform.position, unit.transform.rotation, unit.DummyMovementController.rigidbody!.mass);
        Host.RunFrames(10);
        Assert.Equal(pose, (unit.transform.position, unit.transform.rotation, unit.DummyMovementController.rigidbody!.mass));
    }

    [Fact]
    public void A_unit_killed_by_contact_is_unlisted_at_once_shrinks_and_then_returns_to_its_pool()
    {
        var unit = Spawn(true, new Vector3(3, 0, -5));
        var holder = unit.poolParent;
        var announced = 0;
        unit.OnDummyDestroy += _ => announced++;
        // Contact death has two stages: the event, the colliders and the registry are settled
        // inside the call, while the object stays active to shrink. It is smaller after 6 frames
        // and back under its holder by frame 16.
        unit.FallDie();
        Assert.Equal(1, announced);
        Assert.False(unit.triggerCollider!.enabled || unit.spaceCollider!.enabled);
        Assert.DoesNotContain(unit, DummyPuppeteer.Instance.Dummies);
        Assert.True(unit.gameObject.activeSelf);
        Host.RunFrames(6);
        Assert.True(unit.transform.localScale.X < 1f);
        Host.RunFrames(10);
        Assert.False(unit.gameObject.activeSelf);
        Assert.Same(holder, unit.transform.parent);
    }

    [Fact]
    public void A_unit_removed_by_a_gate_is_back_in_its_pool_when_the_call_returns()
    {
        var unit = Spawn(false, new Vector3(0, 0, 5));
        // Unlike FallDie there is no shrinking stage, so no frame has to run before the checks.
        unit.GateDie();
        Assert.False(unit.gameObject.activeSelf);
        Assert.DoesNotContain(unit, DummyPuppeteer.Instance.Dummies);
    }

    [Fact]
    public void A_speed_up_compounds_and_sets_the_playback_speed_from_the_new_speed()
    {
        var unit = Spawn(true, new Vector3(2, 0, -10));
        // Speed grows by a share of its current value: 5 * 1.1 = 5.5, then 5.5 * 1.1 = 6.05.
        // Playback follows at 0.3 of the speed, so 5.5 gives 1.65.
        unit.SpeedUp(0.1f);
        Assert.Equal(5.5f, unit.DummyMovementController.Speed, 4);
        Assert.Equal(1.65f, unit.AnimatorController.Animator!.speed, 4);
        unit.SpeedUp(0.1f);
        Assert.Equal(6.05f, unit.DummyMovementController.Speed, 4);
    }

    [Fact]
    public void A_reused_unit_starts_like_its_template_even_after_speed_ups_and_a_finished_path()
    {
        var template = PlayerTower.DummySpawner.DummyPrefab!;
        var templateAnimSpeed = template.AnimatorController.Animator!.speed;
        // Spoils each state a unit could carry into its next life: speed, last layer, scale and,
        // through a waypoint already within its stop distance, the finished path. ResetDefaults
        // must then bring back the template's values.
        var end = PointAt(new Vector3(0, 0, -16f), 5f);
        var unit = Spawn(true, new Vector3(0, 0, -15f), end);
        unit.SpeedUp(1f);
        unit.LastLayerInteracted = 7;
        unit.transform.localScale = new Vector3(0.3f, 0.3f, 0.3f);
        Host.Step();
        Assert.False(unit.DummyMovementController.isEnabled);
        unit.GateDie();

        unit.ResetDefaults();
        Assert.Equal(5f, unit.DummyMovementController.Speed);
        Assert.Equal(templateAnimSpeed, unit.AnimatorController.Animator!.speed);
        Assert.True(unit.DummyMovementController.isEnabled);
        Assert.Equal(Vector3.One, unit.transform.localScale);
        Assert.Equal(-1, unit.LastLayerInteracted);
        Assert.True(unit.triggerCollider!.enabled && unit.spaceCollider!.enabled);
        Assert.Same(unit.DefaultMaterial, unit.AnimatorController.Mesh!.material);
    }

    [Fact]
    public void Spawning_returns_an_inactive_unit_listed_last_with_its_first_waypoint()
    {
        var spawner = EnemyTower.DummySpawner;
        // Listing happens at spawn, not on activation, so the registry can hold a unit that is
        // still inactive.
        var unit = spawner.SpawnDummy(spawner.DummyPrefab!, new Vector3(0, 0, 10), Quaternion.Identity, spawner.DefaultMovePoint!);
        Assert.False(unit.gameObject.activeSelf);
        Assert.Same(unit, DummyPuppeteer.Instance.Dummies[^1]);
        Assert.Same(spawner.DefaultMovePoint, unit.DummyMovementController.MovePoint);
    }

    [Fact]
    public void Offsets_have_a_random_sign_and_a_magnitude_between_the_bounds()
    {
        var spawner = PlayerTower.DummySpawner;
        // Equal bounds pin the magnitude and leave only the signs to chance: two for X times two
        // for Z gives four positions. With 200 draws, missing one of them is all but impossible.
        spawner.minSpawnOffcet = spawner.maxSpawnOffcet = new Vector3(0.5f, 0f, 0.5f);
        var seen = Enumerable.Range(0, 200).Select(_ => spawner.GetRandomSpawnPosition()).Distinct().ToList();
        Assert.Equal(4, seen.Count);
        Assert.All(seen, v => Assert.True(MathF.Abs(v.X) == 0.5f && v.Y == 0f && MathF.Abs(v.Z) == 0.5f));
    }

    [Fact]
    public void At_the_level_end_every_listed_unit_gets_one_dance_and_nothing_moves_any_more()
    {
        var friend = Spawn(true, new Vector3(-2, 0, -8));
        var foe = Spawn(false, new Vector3(2, 0, 8));
        Host.Step();
        // One flag serves both sides: a win for the player makes the friend play Win and the foe
        // Lose.
        SceneController.Instance.LevelEnd(true);
        Host.RunFrames(2);
        Assert.Equal("Win", friend.AnimatorController.Animator!.CurrentState!.Name);
        Assert.Equal("Lose", foe.AnimatorController.Animator!.CurrentState!.Name);
        var at = friend.transform.position;
        Host.RunFrames(10);
        Assert.Equal(at, friend.transform.position);
        Assert.False(DummyPuppeteer.Instance.Enabled);
    }

    [Fact]
    public void Units_that_outlive_their_level_never_call_back_into_the_old_registry()
    {
        StartPlay();
        Host.RunFrames(60);
        var oldRegistry = DummyPuppeteer.Instance;
        // Copied before the restart, so the units can still be reached once a new level with its
        // own registry has replaced the old one.
        var listed = oldRegistry.Dummies.ToList();
        Assert.NotEmpty(listed);
        SceneController.Instance.LevelEnd(false);
        GameC.Instance.RestartLevel();
        var loaded = false;
        // Subscribing after the restart call works because the load finishes in a later frame.
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
        Host.RunUntil(() => loaded, 60);
        Host.Step();
        foreach (var unit in listed)
        {
            unit.gameObject.SetActive(true);
            unit.FallDie();
        }
        Host.RunFrames(20);
        // An unchanged count shows that the late deaths removed nothing from the old list.
        Assert.Equal(listed.Count, oldRegistry.Dummies.Count);
        Assert.Empty(Errors);
    }
}
