using System.Diagnostics;
using System.Globalization;

namespace CrowdGates.Desktop;

/// <summary>
/// Where the start-up goes, for measuring it: with CROWDGATES_STARTUP set, one line on the error
/// stream at each step, "startup: NAME MS" in milliseconds since Main began, up to "first-frame"
/// and "level-frame" (the first frame drawn after the level was loaded). Set to "level", the
/// window closes after that frame. Unset, nothing is written and nothing changes.
/// </summary>
internal static class StartupMarks
{
    static readonly string? Mode = Environment.GetEnvironmentVariable("CROWDGATES_STARTUP");
    static readonly long Began = Stopwatch.GetTimestamp();
    static bool watching;
    static bool loaded;
    static bool levelDrawn;

    public static bool On => Mode is { Length: > 0 };

    /// <summary>Starts the clock; Main calls it first.</summary>
    public static void Begin() => Mark("main");

    public static void Mark(string name)
    {
        if (!On) return;
        var ms = Stopwatch.GetElapsedTime(Began).TotalMilliseconds;
        FailSafeWriter.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"startup: {name} {ms:0.0}"));
    }

    /// <summary>Before a frame's step: hears of the level's loading once the game is there.</summary>
    public static void BeforeStep()
    {
        if (!On || watching || !GameC.HasInstance) return;
        watching = true;
        GameC.Instance.OnLevelLoaded += _ => loaded = true;
    }

    /// <summary>After a frame is drawn; true when the run should end here (the level's first frame, asked for).</summary>
    public static bool AfterFrame(int frames)
    {
        if (!On) return false;
        if (frames == 1) Mark("first-frame");
        if (!loaded || levelDrawn) return false;
        levelDrawn = true;
        Mark("level-frame");
        return Mode == "level";
    }
}
