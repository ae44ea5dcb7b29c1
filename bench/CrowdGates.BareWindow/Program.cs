using static Raylib_cs.Raylib;

namespace CrowdGates.BareWindow;

/// <summary>
/// Opens a window the size of the game's, draws one cleared frame and closes: what any Raylib-cs
/// program pays to show its first frame. With CROWDGATES_STARTUP set it prints the marks the game prints at Main, at its first frame and at its level's.
/// </summary>
public static class Program
{
    public static int Main()
    {
        var marks = Environment.GetEnvironmentVariable("CROWDGATES_STARTUP") is { Length: > 0 };
        if (marks) Console.Error.WriteLine("startup: main");
        SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        InitWindow(540, 960, "CrowdGates bare window");
        if (!IsWindowReady()) return 3;
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.DarkBlue);
        EndDrawing();
        if (marks)
        {
            Console.Error.WriteLine("startup: first-frame");
            Console.Error.WriteLine("startup: level-frame");
        }
        CloseWindow();
        return 0;
    }
}
