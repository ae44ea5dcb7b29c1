namespace CrowdGates.Desktop;

/// <summary>The real game: its data folder, services and boot scene.</summary>
internal sealed class GameContent : IWindowContent
{
    public string? Open(CommandLineOptions options) => GameSession.Open(options);

    public void Close() => GameSession.Close();
}
