namespace CrowdGates.Engine;

/// <summary>
/// One world's frame clock: scaled time drives gameplay; one frame's step is capped so a stall is
/// not a leap. <see cref="Time"/> reads the current world's.
/// </summary>
public sealed class FrameClock
{
    float scale = 1f;

    /// <summary>Longest real step one frame may take.</summary>
    public float maximumDeltaTime { get; set; } = 1f / 3f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            scale = value;
        }
    }

    internal void BeginFrame(double realDelta)
    {
        frameCount++;
        var dt = (float)Math.Clamp(realDelta, 0.0, maximumDeltaTime);
        unscaledDeltaTime = dt;
        deltaTime = dt * scale;
        timeAsDouble += deltaTime;
        unscaledTimeAsDouble += dt;
    }
}
