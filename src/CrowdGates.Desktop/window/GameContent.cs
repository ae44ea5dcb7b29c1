namespace CrowdGates.Desktop;

/// <summary>The real game: its data folder, services and boot scene, and the built-in player when asked.</summary>
internal sealed class GameContent : IWindowContent
{
    readonly RunSummary summary = new();
    AutoplayBot? bot;

    public string? Open(CommandLineOptions options)
    {
        var failure = GameSession.Open(options);
        if (failure is null && options.Autoplay) bot = new AutoplayBot();
        return failure;
    }

    public void BeforeStep()
    {
        summary.Watch();
        bot?.BeforeFrame();
    }

    // The bot's run ends with its first level, as a headless one does.
    public bool Finished => bot is not null && summary.LevelEnded;

    public void Close()
    {
        if (bot is not null) Console.WriteLine(summary.Line());
        GameSession.Close();
    }
}
