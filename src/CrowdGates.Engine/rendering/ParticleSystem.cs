namespace CrowdGates.Engine.Rendering;

/// <summary>
/// A burst of small sprites that fly out, fall and fade. Playing emits the burst at once and,
/// with a rate, keeps emitting for the duration (or for ever when looping). It simulates itself
/// once a frame on scaled time, in world space from where it was emitted, without allocating;
/// the renderer draws the live particles. By default it plays when its object is enabled.
/// </summary>
public sealed class ParticleSystem : RenderBehaviour
{
    [NotCopied] Particle[] live = [];
    [NotCopied] int liveCount;
    [NotCopied] bool emitting;
    [NotCopied] bool autoPlayPending;
    [NotCopied] float playTime;
    [NotCopied] float rateCarry;
    [NotCopied] uint rng;

    public bool playOnAwake = true;

    /// <summary>Particles emitted at once by each Play.</summary>
    public int burstCount = 20;

    /// <summary>Particles per second while emitting; 0 for a burst alone.</summary>
    public float rateOverTime;

    /// <summary>Seconds of emission after Play; a looping system emits until stopped.</summary>
    public float duration = 1f;

    public bool loop;

    public float startSpeedMin = 2f;
    public float startSpeedMax = 4f;
    public float startLifetime = 1f;
    public float startSize = 0.2f;

    /// <summary>Size at the end of a life as a share of the start size.</summary>
    public float endSizeFactor = 0.3f;

    public Color startColor = Color.White;

    /// <summary>When not empty, each particle takes one of these colours instead.</summary>
    public Color[] palette = [];

    /// <summary>Particles fade to transparent over their life.</summary>
    public bool fadeOut = true;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity;

    /// <summary>Directions are spread up to this angle from the object's up axis: 180 fills the sphere.</summary>
    public float spreadAngle = 180f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float shapeRadius;

    public int maxParticles = 256;

    /// <summary>Positions, speeds and sizes are screen pixels and the particles draw over the interface.</summary>
    public bool screenSpace;

    /// <summary>World particles drawn after the interface, over it, as celebration effects are.</summary>
    public bool drawOverInterface;

    /// <summary>True from Play until Stop, or until a non-looping system has emitted all and its particles died.</summary>
    [field: NotCopied] public bool isPlaying { get; private set; }

    public bool isEmitting => emitting;

    public int particleCount => liveCount;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> particles => new(live, 0, liveCount);

    public void Play()
    {
        autoPlayPending = false;
        isPlaying = true;
        emitting = true;
        playTime = 0f;
        rateCarry = 0f;
        Emit(burstCount);
    }

    /// <summary>Ends emission; particles in flight live out their lives unless cleared too.</summary>
    public void Stop(bool clear = false)
    {
        autoPlayPending = false;
        isPlaying = false;
        emitting = false;
        if (clear) Clear();
    }

    public void Clear() => liveCount = 0;

    /// <summary>Emits particles now, whether or not the system is playing; beyond the cap the oldest make room.</summary>
    public void Emit(int count)
    {
        if (count <= 0 || maxParticles <= 0) return;
        EnsureCapacity();
        var origin = screenSpace ? ScreenOrigin() : transform.position;
        var rotation = screenSpace ? Quaternion.Identity : transform.rotation;
        for (var i = 0; i < count; i++)
        {
            if (liveCount == live.Length) DropOldest();
            live[liveCount++] = Spawn(origin, rotation);
        }
    }

    /// <summary>Makes room for <see cref="maxParticles"/> now, so not even the first emission allocates.</summary>
    public void Reserve() => EnsureCapacity();

    /// <summary>
    /// Emits particles at a point of the world (one system serves many emitters, such as every
    /// death in a crowd). When the system is full the rest are left out, never making room: a full
    /// field of them already shows the effect, and searching for the oldest would cost per particle.
    /// </summary>
    public void EmitAt(Vector3 origin, int count)
    {
        if (count <= 0 || maxParticles <= 0) return;
        EnsureCapacity();
        var rotation = transform.rotation;
        var room = Math.Min(count, live.Length - liveCount);
        for (var i = 0; i < room; i++) live[liveCount++] = Spawn(origin, rotation);
        if (room > 0) isPlaying = true;
    }

    /// <summary>Advances by dt seconds; the registry calls it each frame with the scaled delta.</summary>
    public void Simulate(float dt)
    {
        if (autoPlayPending)
        {
            autoPlayPending = false;
            if (playOnAwake) Play();
        }
        if (!(dt > 0f)) return;
        Age(dt);
        if (!emitting) return;
        playTime += dt;
        if (rateOverTime > 0f)
        {
            rateCarry += rateOverTime * dt;
            var n = (int)rateCarry;
            rateCarry -= n;
            Emit(n);
        }
        if (loop || playTime < duration) return;
        emitting = false;
    }

    /// <summary>Size of a particle now, shrinking towards the end size factor.</summary>
    public float SizeOf(in Particle p) => p.startSize * MathUtil.LerpUnclamped(1f, endSizeFactor, p.life01);

    /// <summary>Colour of a particle now, fading out when asked.</summary>
    public Color ColorOf(in Particle p)
    {
        var c = p.color;
        if (fadeOut) c.a *= 1f - p.life01;
        return c;
    }

    void Age(float dt)
    {
        var fall = new Vector3(0f, -gravity * dt, 0f);
        var i = 0;
        while (i < liveCount)
        {
            ref var p = ref live[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                live[i] = live[--liveCount];
                continue;
            }
            p.velocity += fall;
            p.position += p.velocity * dt;
            i++;
        }
        if (isPlaying && !emitting && liveCount == 0) isPlaying = false;
    }

    Particle Spawn(Vector3 origin, Quaternion rotation)
    {
        var dir = Vector3.Transform(SpreadDirection(), rotation);
        var speed = MathUtil.LerpUnclamped(startSpeedMin, startSpeedMax, Next01());
        var start = shapeRadius > 0f ? origin + dir * (shapeRadius * MathF.Cbrt(Next01())) : origin;
        var color = palette.Length > 0 ? palette[(int)(Next01() * palette.Length) % palette.Length] : startColor;
        return new Particle
        {
            position = start,
            velocity = dir * speed,
            lifetime = MathF.Max(startLifetime * MathUtil.LerpUnclamped(0.8f, 1f, Next01()), 1e-3f),
            startSize = startSize,
            color = color,
        };
    }

    // Uniform over the cap of the sphere within spreadAngle of +Y.
    Vector3 SpreadDirection()
    {
        var cosMax = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        var cos = 1f - Next01() * (1f - cosMax);
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        var phi = Next01() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
    }

    void DropOldest()
    {
        var oldest = 0;
        for (var i = 1; i < liveCount; i++)
            if (live[i].life01 > live[oldest].life01) oldest = i;
        live[oldest] = live[--liveCount];
    }

    void EnsureCapacity()
    {
        if (live.Length == maxParticles) return;
        var resized = new Particle[maxParticles];
        liveCount = Math.Min(liveCount, maxParticles);
        Array.Copy(live, resized, liveCount);
        live = resized;
    }

    Vector3 ScreenOrigin()
    {
        var rt = GetComponent<RectTransform>();
        return rt is not null ? new Vector3(rt.position.X, rt.position.Y, 0f) : transform.position;
    }

    // Its own cheap generator: cosmetic effects must not shift the game's seeded sequence.
    float Next01()
    {
        if (rng == 0) rng = (uint)GetInstanceID() * 2654435761u | 1u;
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return (rng >> 8) / 16777216f;
    }

    private protected override void Join(RenderRegistry r) => r.Add(this);

    private protected override void Leave(RenderRegistry r) => r.Remove(this);

    private protected override void OnRenderEnable()
    {
        autoPlayPending = true;
    }

    private protected override void OnRenderDisable()
    {
        Stop(clear: true);
    }
}
