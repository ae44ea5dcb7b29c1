namespace CrowdGates.Engine;

/// <summary>Holds the one live world; a reset drops every object so a test or a run starts clean.</summary>
public static class EngineRoot
{
    public static World World { get; private set; } = new();

    public static void Reset(int? seed = null)
    {
        World.DestroyEverything();
        World = new World();
        Time.Reset();
        Input.Reset();
        if (seed is { } s) Random.InitState(s);
        else Random.InitState(Environment.TickCount);
    }
}
