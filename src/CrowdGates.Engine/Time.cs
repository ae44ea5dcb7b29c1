/*
 * Forwards to the clock of whichever world is current, so it holds no state and its values switch
 * along with the world.
 */
namespace CrowdGates.Engine;

/// <summary>The current world's frame clock (<see cref="FrameClock"/>), for gameplay code.</summary>
public static class Time
{
    /// <summary>
    /// In seconds, 50 steps to a second; a constant, so unlike timeScale it cannot be set at run
    /// time.
    /// </summary>
    public const float fixedDeltaTime = 0.02f;

    /// <summary>Longest real step one frame may take.</summary>
    public static float maximumDeltaTime
    {
        get => EngineRoot.clock.maximumDeltaTime;
        set => EngineRoot.clock.maximumDeltaTime = value;
    }

    public static float deltaTime => EngineRoot.clock.deltaTime;
    public static float unscaledDeltaTime => EngineRoot.clock.unscaledDeltaTime;
    public static double timeAsDouble => EngineRoot.clock.timeAsDouble;
    public static double unscaledTimeAsDouble => EngineRoot.clock.unscaledTimeAsDouble;
    /// <summary>
    /// Narrowing to float loses precision as time grows: past 131072 s neighbouring values lie 1/64
    /// s apart, so long spans should use timeAsDouble.
    /// </summary>
    public static float time => (float)EngineRoot.clock.timeAsDouble;
    public static float unscaledTime => (float)EngineRoot.clock.unscaledTimeAsDouble;
    public static int frameCount => EngineRoot.clock.frameCount;

    public static float timeScale
    {
        get => EngineRoot.clock.timeScale;
        set => EngineRoot.clock.timeScale = value;
    }
}
