namespace CrowdGates.Engine;

/// <summary>The frame clock. Scaled time drives gameplay; one frame's step is capped so a stall is not a leap.</summary>
public static class Time
{
    public const float fixedDeltaTime = 0.02f;

    static float scale = 1f;

    /// <summary>Longest real step one frame may take.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static double timeAsDouble { get; private set; }
    public static double unscaledTimeAsDouble { get; private set; }
    public static float time => (float)timeAsDouble;
    public static float unscaledTime => (float)unscaledTimeAsDouble;
    public static int frameCount { get; private set; }

    public static float timeScale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            scale = value;
        }
    }

    internal static void BeginFrame(double realDelta)
    {
        frameCount++;
        var dt = (float)Math.Clamp(realDelta, 0.0, maximumDeltaTime);
        unscaledDeltaTime = dt;
        deltaTime = dt * scale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += dt;
    }

    internal static void Reset()
    {
        scale = 1f;
        deltaTime = 0f;
        unscaledDeltaTime = 0f;
        timeAsDouble = 0;
        unscaledTimeAsDouble = 0;
        frameCount = 0;
    }
}
