/*
 * Checks the life of particles from emission to death, driven by frames of 1/60 s. MakeBurst gives
 * a system that waits for Play, and the tests then run frames and count what is alive. Counts can
 * be exact because a particle lives between 0.8 and 1 times startLifetime, so the frame numbers
 * are picked to fall clear of that span. Other tests cover stopping, the particle cap, activation
 * and the separation from the game's random numbers.
 */
namespace CrowdGates.Tests.Platform.Rendering;

public sealed class ParticleSystemTests : EngineTest
{
    /// <summary>
    /// Turns playOnAwake off before any frame runs, so nothing is emitted until the test asks. The
    /// short duration ends emission long before the particles die.
    /// </summary>
    static ParticleSystem MakeBurst(int count = 10, float lifetime = 1f)
    {
        var ps = Make<ParticleSystem>("Burst");
        ps.playOnAwake = false;
        ps.burstCount = count;
        ps.startLifetime = lifetime;
        ps.duration = 0.1f;
        return ps;
    }

    [Fact]
    public void A_burst_lives_out_its_lifetime_on_scaled_time_then_stops_playing()
    {
        var ps = MakeBurst(lifetime: 1f);
        ps.Play();
        Assert.Equal(10, ps.particleCount);

        Host.RunFrames(45); // 0.75 s: every particle lives at least 0.8 of its lifetime
        Assert.Equal(10, ps.particleCount);
        Assert.True(ps.isPlaying);

        // That makes 65 frames, about 1.08 s, past the longest possible life. The system counts as
        // playing until its last particle is gone, not just until emission ends.
        Host.RunFrames(20);
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);
    }

    /// <summary>
    /// At scale 0 even 600 frames add no age. At scale 2, 35 frames count as about 1.17 s and kill
    /// the whole burst, while unscaled they would be only 0.58 s and leave it alive.
    /// </summary>
    [Theory]
    [InlineData(0f, 600, 10)]
    [InlineData(2f, 35, 0)]
    public void Particles_age_with_the_time_scale(float timeScale, int frames, int expectedAlive)
    {
        var ps = MakeBurst(lifetime: 1f);
        ps.Play();

        Time.timeScale = timeScale;
        Host.RunFrames(frames);

        Assert.Equal(expectedAlive, ps.particleCount);
    }

    [Fact]
    public void Stop_ends_emission_but_particles_in_flight_live_on_unless_cleared()
    {
        var ps = MakeBurst();
        ps.rateOverTime = 100f;
        ps.loop = true;
        ps.Play();
        Host.RunFrames(3);

        ps.Stop();
        var afterStop = ps.particleCount;
        Host.Step();

        Assert.False(ps.isPlaying);
        // At 100 a second one more frame would have added a particle or two, and none is old
        // enough to die yet, so an equal count means emission stopped.
        Assert.Equal(afterStop, ps.particleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Looping_emission_keeps_going_and_a_rate_emits_that_many_per_second()
    {
        var ps = MakeBurst(count: 0, lifetime: 5f);
        ps.rateOverTime = 30f;
        ps.loop = true;
        ps.Play();

        Host.RunFrames(120);

        // Two seconds at 30 a second make 60, with some room for rounding at the frame edges. A
        // lifetime of 5 keeps any from dying meanwhile.
        Assert.InRange(ps.particleCount, 58, 61);
        Assert.True(ps.isEmitting);
    }

    [Fact]
    public void Play_on_awake_plays_once_enabled_unless_switched_off_before_the_first_frame()
    {
        var auto = Make<ParticleSystem>("Auto");
        var manual = Make<ParticleSystem>("Manual");
        // This works because playing on awake waits for the first frame instead of starting inside
        // AddComponent.
        manual.playOnAwake = false;

        Host.Step();

        Assert.True(auto.isPlaying);
        Assert.Equal(auto.burstCount, auto.particleCount);
        Assert.False(manual.isPlaying);
        Assert.Equal(0, manual.particleCount);
    }

    [Fact]
    public void The_cap_holds_and_the_oldest_particles_make_room()
    {
        var ps = MakeBurst(count: 0);
        ps.maxParticles = 8;
        ps.Emit(6);
        Host.RunFrames(10);

        ps.Emit(6);

        // Six and six make 12, four over the cap of 8, so four old ones go and two remain beside
        // the six new ones of age 0.
        Assert.Equal(8, ps.particleCount);
        var young = 0;
        foreach (var p in ps.particles) if (p.age == 0f) young++;
        Assert.Equal(6, young);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_they_fade_and_shrink_with_age()
    {
        var ps = MakeBurst(count: 20);
        ps.gravity = 20f;
        ps.spreadAngle = 0f;
        ps.startSpeedMin = ps.startSpeedMax = 1f;
        ps.transform.position = new Vector3(0f, 10f, 0f);
        ps.Play();

        // After 0.5 s a throw at speed 1 has risen 0.5 and fallen 0.5 * 20 * 0.25 = 2.5, which
        // leaves it about 2 below the start.
        Host.RunFrames(30);

        foreach (var p in ps.particles)
        {
            Assert.True(p.position.Y < 10f, "a slow upward throw under strong gravity ends below its start");
            Assert.True(ps.ColorOf(p).a < 1f);
            Assert.True(ps.SizeOf(p) < ps.startSize);
        }
    }

    [Fact]
    public void Deactivating_the_object_clears_it_and_reactivating_plays_again_on_awake()
    {
        var ps = Make<ParticleSystem>();
        Host.Step();

        ps.gameObject.SetActive(false);
        // The particles are gone at once, without a step, while playing again takes the next
        // frame.
        Assert.Equal(0, ps.particleCount);
        Assert.False(ps.isPlaying);

        ps.gameObject.SetActive(true);
        Host.Step();
        Assert.True(ps.isPlaying);
    }

    [Fact]
    public void Emitting_does_not_draw_from_the_game_random_sequence()
    {
        Random.InitState(42);
        var expected = Random.Range(0, 1_000_000);
        Random.InitState(42);

        MakeBurst(count: 50).Play();
        Host.RunFrames(5);

        // A single draw by the emitter would have moved the seeded sequence on and changed this
        // number.
        Assert.Equal(expected, Random.Range(0, 1_000_000));
    }
}
