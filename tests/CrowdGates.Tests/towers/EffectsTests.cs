/*
 * Checks the timing and rest state of hit flashes, bounces, the camera shake and the appearance
 * animation. Each test starts from a booted level, triggers an effect and runs simulated time past
 * its key moments. Besides seeing that an effect happens, the tests check how a repeated trigger
 * treats a running effect and that it ends exactly at rest.
 */
namespace CrowdGates.Tests.Towers;

/// <summary>Hit and destruction feedback: the flash gate, bounce restarts, the shake's rest pose, the appearance.</summary>
public class EffectsTests : GameTest
{
    public EffectsTests() => BootLevel();

    TowerVisualPerformer Visuals => PlayerTower.VisualPerformer!;

    [Fact]
    public void Two_hits_close_together_flash_once_and_hits_further_apart_flash_each_time()
    {
        var flashes = 0;
        var body = Visuals.Mesh!;
        var wasWhite = false;
        EngineRoot.World.Render += () =>
        {
            // Compares material references at each render and counts only the change to white, so
            // a flash lasting several frames counts once.
            var white = ReferenceEquals(body.material, Visuals.whiteMaterial);
            if (white && !wasWhite) flashes++;
            wasWhite = white;
        };
        PlayerTower.DeelDamage(1f);
        RunSeconds(0.05f);
        // This hit comes 0.05 s after the first, while the flash gate is closed, so the count
        // stays at 1. The three later hits, 0.2 s apart, each add one, giving 4.
        PlayerTower.DeelDamage(1f);
        RunSeconds(0.15f);
        Assert.Equal(1, flashes);
        Assert.Same(Visuals.defaultMaterial, body.material);

        for (var i = 0; i < 3; i++)
        {
            PlayerTower.DeelDamage(1f);
            RunSeconds(0.2f);
        }
        Assert.Equal(4, flashes);
    }

    [Fact]
    public void A_tower_bounce_restarts_on_every_hit_while_a_gate_bounce_lets_itself_finish()
    {
        var bounce = PlayerTower.GetComponent<BounceEffect>()!;
        // True replaces a running bounce with a new routine; false leaves a running one alone.
        // Comparing routine references tells the two apart.
        bounce.ScaleEffect(true);
        var first = bounce.ScaleRoutine;
        RunSeconds(bounce.stepsDuration * 1.5f);
        bounce.ScaleEffect(true);
        Assert.NotSame(first, bounce.ScaleRoutine);

        var second = bounce.ScaleRoutine;
        bounce.ScaleEffect(false);
        Assert.Same(second, bounce.ScaleRoutine);
        // Allows one step more than there are scale offsets, so the routine can finish and clear
        // its reference.
        RunSeconds(bounce.stepsDuration * (bounce.stepsOffcet.Length + 1));
        Assert.Null(bounce.ScaleRoutine);
        Assert.Equal(Vector3.One, PlayerTower.transform.localScale);
    }

    [Fact]
    public void A_tower_death_shakes_the_camera_rig_and_leaves_it_exactly_at_rest()
    {
        var shake = ScreenShake.Instance.transform;
        // Far more damage than the tower's health, so the death shake plays.
        PlayerTower.DeelDamage(10_000f);
        Host.RunFrames(3);
        Assert.NotEqual(Vector3.Zero, shake.localPosition);
        RunSeconds(0.35f);
        Assert.Equal(Vector3.Zero, shake.localPosition);
        Assert.Equal(Quaternion.Identity, shake.localRotation);
    }

    [Fact]
    public void An_appearing_object_grows_from_its_start_scale_again_each_time_it_is_enabled()
    {
        var go = new GameObject("appear");
        // The object is off while the component is added, so the animation first runs with its
        // target already set.
        go.SetActive(false);
        var anim = go.AddComponent<SpawnAnimation>();
        anim.animationTarget = go.transform;
        go.SetActive(true);
        Assert.InRange(go.transform.localScale.X, 0f, 0.1f);
        RunSeconds(0.35f);
        Assert.Equal(1f, go.transform.localScale.X);
        go.SetActive(false);
        // No frame runs after this, so the small scale must come from enabling alone.
        go.SetActive(true);
        Assert.True(go.transform.localScale.X < 0.2f);
    }

    [Fact]
    public void A_clone_grows_like_its_template_and_a_new_start_size_on_either_reaches_both()
    {
        var template = new GameObject("appear");
        template.SetActive(false);
        var grow = template.AddComponent<SpawnAnimation>();
        grow.animationTarget = template.transform;
        grow.StartScale = 0.5f;
        grow.TargetScale = 2f;
        // The clone is inactive like its template, so its growth starts only at SetActive.
        var clone = Object.Instantiate(template);
        clone.SetActive(true);
        Assert.Equal(0.5f, clone.transform.localScale.X);
        RunSeconds(0.35f);
        Assert.Equal(2f, clone.transform.localScale.X);

        // Written on the clone and read through the template: the two share these settings, so
        // changing one object changes the other.
        clone.GetComponent<SpawnAnimation>()!.StartScale = 0.25f;
        template.SetActive(true);
        Assert.Equal(0.25f, template.transform.localScale.X);
    }
}
