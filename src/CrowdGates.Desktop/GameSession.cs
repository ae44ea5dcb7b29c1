namespace CrowdGates.Desktop;

/// <summary>Opens the data folder and the services that write into it, and starts the game.</summary>
public static class GameSession
{
    /// <summary>The save as it was when the game opened it, before the game touched it; a replay starts from it.</summary>
    public static string OpenedSave { get; private set; } = "{}";

    /// <summary>Prepares the services; returns an error message when the data folder cannot be used.</summary>
    public static string? Open(CommandLineOptions options)
    {
        var dir = options.DataDir ?? DataDirectory.Default();
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return $"the data folder '{dir}' cannot be used: {e.Message}";
        }
        Log.OpenFile(dir);
        if (options.FixedDt > Time.maximumDeltaTime)
            Log.Warning(FormattableString.Invariant(
                $"--fixed-dt {options.FixedDt} is more than a frame may advance; each frame advances {Time.maximumDeltaTime:0.###} s"));
        // A fresh world, then its store and services; the screen keeps the size the host gave it for its window.
        var (width, height) = (Screen.width, Screen.height);
        EngineRoot.Reset(options.Seed);
        Screen.SetSize(width, height);
        KeyValueStore.Current = KeyValueStore.Open(dir);
        OpenedSave = KeyValueStore.Current.Snapshot();
        Analytics.UseLocal(new AnalyticsLog(Path.Combine(dir, "analytics.jsonl")));
        GameBoot.Start(options.Level);
        return null;
    }

    /// <summary>Writes what is unsaved and closes the files.</summary>
    public static void Close()
    {
        KeyValueStore.Current.Save();
        Log.CloseFile();
    }
}
