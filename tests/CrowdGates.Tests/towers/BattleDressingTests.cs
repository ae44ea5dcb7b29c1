/*
 * Checks the visual feedback of units, towers and gates in a booted level. The constructor boots
 * it, and each test triggers an event, steps the host and reads scales, particle counts or
 * transforms. Effects must end exactly where they began, and repeated unit deaths and appearances
 * must not allocate.
 */
namespace CrowdGates.Tests.Towers;

/// <summary>The battle's dressing in a real level: units pop in and burst in their colour, towers jolt and spark, gate labels face the camera.</summary>
public class BattleDressingTests : GameTest
{
    public BattleDressingTests() => BootLevel();

    /// <summary>
    /// The pop-in scales the unit's first child, so the tests read the scale there and not on the
    /// unit's root.
    /// </summary>
    static Transform Body(DummyController unit) => unit.transform.GetChild(0);

    [Fact]
    public void A_unit_pops_in_from_small_past_full_size_and_settles_at_full_size_at_every_appearance()
    {
        var unit = Spawn(true, new Vector3(2, 0, -4));
        for (var appearance = 0; appearance < 2; appearance++)
        {
            // Read before any frame has run, so the small scale must be set by the appearance
            // itself. A first frame at full size would fail here.
            Assert.InRange(Body(unit).localScale.X, 0.2f, 0.6f);
            var largest = 0f;
            for (var f = 0; f < 20; f++)
            {
                Host.Step();
                largest = MathF.Max(largest, Body(unit).localScale.X);
            }
            Assert.InRange(largest, 1.05f, 1.25f);
            Assert.Equal(Vector3.One, Body(unit).localScale);
            // Switching off, resetting and switching on again reuses the same unit, and the second
            // pass proves that the pop-in starts over.
            unit.gameObject.SetActive(false);
            unit.ResetDefaults();
            unit.gameObject.SetActive(true);
        }
        Assert.Empty(Warnings);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fallen_unit_throws_out_a_burst_of_its_own_sides_colour(bool player)
    {
        var unit = Spawn(player, new Vector3(0, 0, player ? -4 : 4));
        var burst = unit.DeathBurst!;
        // The count is compared with its value before the fall, so only the particles added by
        // this death matter.
        var before = burst.particleCount;
        unit.FallDie();
        Assert.Equal(before + unit.DeathBurstCount, burst.particleCount);
        var accent = player ? GameMaterials.PlayerAccent : GameMaterials.EnemyAccent;
        Assert.Contains(accent, burst.palette);
        // Waits slightly longer than a particle lives, so the whole burst must have expired.
        RunSeconds(burst.startLifetime + 0.1f);
        Assert.Equal(0, burst.particleCount);
    }

    [Fact]
    public void A_full_burst_system_leaves_further_deaths_out_instead_of_growing()
    {
        var unit = Spawn(true, new Vector3(0, 0, -4));
        var burst = unit.DeathBurst!;
        // Fills the system to its limit one particle at a time, which leaves the death no room to
        // add more.
        for (var i = 0; i < burst.maxParticles; i++) burst.EmitAt(Vector3.Zero, 1);
        unit.FallDie();
        Assert.Equal(burst.maxParticles, burst.particleCount);
    }

    [Fact]
    public void Appearing_and_falling_again_allocate_nothing()
    {
        var unit = Spawn(false, new Vector3(-1, 0, 6));
        for (var round = 0; round < 3; round++)
        {
            // Lets the pop-in finish, so its work stays out of the measurement.
            Host.RunFrames(20);
            var before = GC.GetAllocatedBytesForCurrentThread();
            unit.FallDie();
            var afterFall = GC.GetAllocatedBytesForCurrentThread();
            // The frames between fall and reappearance, and ResetDefaults, lie outside both
            // measured spans; only FallDie and the activation must allocate nothing.
            Host.RunFrames(16);
            unit.ResetDefaults();
            var beforeAppear = GC.GetAllocatedBytesForCurrentThread();
            unit.gameObject.SetActive(true);
            var afterAppear = GC.GetAllocatedBytesForCurrentThread();
            if (round == 0) continue; // the engine's own lists reach their size
            Assert.Equal(0, afterFall - before);
            Assert.Equal(0, afterAppear - beforeAppear);
        }
    }

    [Fact]
    public void A_tower_hit_jolts_the_body_throws_sparks_and_puts_the_body_back_exactly()
    {
        var visuals = PlayerTower.VisualPerformer!;
        var body = visuals.Mesh!.transform;
        // Taken before the hit and later compared for exact equality, so a jolt that left even a
        // small offset behind would fail.
        var rest = body.localPosition;
        PlayerTower.DeelDamage(1f);
        Host.RunFrames(2);
        Assert.NotEqual(rest, body.localPosition);
        Assert.True(visuals.hitSparks!.particleCount > 0);
        RunSeconds(0.4f);
        Assert.Equal(rest, body.localPosition);
    }

    [Fact]
    public void A_fallen_tower_leaves_a_dust_cloud_that_clears_itself_away()
    {
        // Counts root objects by name prefix, so a cloud is found whatever follows that prefix in
        // its name.
        int Clouds() => EngineRoot.World.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects()).Count(g => g.name.StartsWith("DustCloud"));
        // Twice the full health makes the hit deadly whatever health the level gives the tower.
        EnemyTower.DeelDamage(EnemyTower.HP.MaxHP * 2f);
        Host.RunFrames(2);
        Assert.Equal(1, Clouds());
        RunSeconds(2.2f);
        Assert.Equal(0, Clouds());
    }

    [Fact]
    public void Gate_labels_turn_to_face_the_camera_and_the_tower_flags_turn_on_their_poles()
    {
        var plates = EngineRoot.World.Scenes.AllScenes().SelectMany(s => s.GetRootGameObjects())
            .SelectMany(g => g.GetComponentsInChildren<LookAtCamera>(true)).ToList();
        Assert.NotEmpty(plates);
        var vane = PlayerTower.GetComponentInChildren<ObjectRotateControl>()!;
        var start = vane.transform.localRotation;
        StartPlay();
        Host.RunFrames(30);
        var camera = LookAtTarget_Camera.Instance.transform.position;
        foreach (var plate in plates.Where(p => p.gameObject.activeInHierarchy))
        {
            // The plate's forward must point away from the camera, along the line of sight. A dot
            // product above 0.999 allows an error of about 2.6 degrees.
            var toPlate = Vector3.Normalize(plate.transform.position - camera);
            Assert.True(Vector3.Dot(plate.transform.forward, toPlate) > 0.999f, $"{plate.name} does not face the camera");
        }
        Assert.NotEqual(start, vane.transform.localRotation);
    }
}
