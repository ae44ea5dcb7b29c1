namespace CrowdGates.Desktop;

/// <summary>The real game: its data folder, services and boot scene, and the built-in player when asked.</summary>
internal sealed class GameContent : IWindowContent
{
    AutoplayRun? autoplay;

    public string? Open(CommandLineOptions options)
    {
        var failure = GameSession.Open(options);
        if (failure is null && options.Autoplay) autoplay = AutoplayRun.For(options, FailSafeWriter.Out);
        return failure;
    }

    public void BeforeStep() => autoplay?.BeforeStep();

    // A built-in player's run ends with its levels, as a headless one does.
    public bool Finished => autoplay is { Finished: true };

    public void Close()
    {
        autoplay?.Close();
        GameSession.Close();
    }
}
