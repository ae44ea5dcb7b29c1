namespace CrowdGates.Desktop;

/// <summary>
/// Watches a run frame by frame and keeps the result line of every level as it ends, so a replay
/// is checked level by level and not only by where it stopped.
/// </summary>
public sealed class LevelEnds
{
    readonly RunSummary summary;
    readonly List<string> lines = [];
    bool ended;

    public LevelEnds(string? player) => summary = new RunSummary { Player = player };

    public IReadOnlyList<string> Lines => lines;

    /// <summary>The line of the level being played now.</summary>
    public string Current => summary.Line();

    /// <summary>Call once a frame, before the world steps.</summary>
    public void Watch()
    {
        summary.Watch();
        if (summary.LevelEnded && !ended) lines.Add(summary.Line());
        ended = summary.LevelEnded;
    }
}
