namespace CrowdGates.Engine;

/// <summary>Size of the current world's drawing surface in pixels, set by the host.</summary>
public static class Screen
{
    public static int width => EngineRoot.screen.Width;
    public static int height => EngineRoot.screen.Height;

    public static void SetSize(int w, int h) => EngineRoot.screen.SetSize(w, h);
}
