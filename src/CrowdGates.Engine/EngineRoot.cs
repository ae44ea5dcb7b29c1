using CrowdGates.Engine.Services;
using CrowdGates.Engine.Tweens;

namespace CrowdGates.Engine;

/// <summary>Holds the one live world; a reset drops it, and everything it owns, so a test or a run starts clean.</summary>
public static class EngineRoot
{
    // The current world's parts, one static field each, so a facade read (Time.deltaTime,
    // Random.Range, Input.GetMouseButtonDown ...) stays one field read. Declared before World:
    // its initializer fills them.
    internal static FrameClock clock = null!;
    internal static InputState input = null!;
    internal static ScreenSize screen = null!;
    internal static RandomSource random = null!;
    internal static TweenDefaults tweenDefaults = null!;
    internal static ServiceSet services = null!;

    public static World World { get; private set; } = Install(new World());

    /// <summary>
    /// Drops the world and every object in it and starts a new one, as a fresh process would have
    /// it: clock, input, screen, generator (seeded, else from the tick count), store, services,
    /// tween settings, the game's own world state, and the worker thread setting.
    /// </summary>
    public static void Reset(int? seed = null)
    {
        World.End();
        var world = new World();
        world.Random.InitState(seed ?? Environment.TickCount);
        WorkerThreads.Count = WorkerThreads.Default;
        Install(world);
    }

    static World Install(World world)
    {
        clock = world.Clock;
        input = world.Input;
        screen = world.Screen;
        random = world.Random;
        tweenDefaults = world.TweenDefaults;
        services = world.Services;
        World = world;
        return world;
    }
}
