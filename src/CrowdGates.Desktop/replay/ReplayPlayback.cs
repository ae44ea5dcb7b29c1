namespace CrowdGates.Desktop;

/// <summary>Feeds a replay to the game frame by frame: its inputs and screen size, then the frame's time.</summary>
public sealed class ReplayPlayback
{
    readonly Replay replay;
    readonly LevelEnds ends;
    int next;
    (int Width, int Height)? screen;

    public ReplayPlayback(Replay replay)
    {
        this.replay = replay;
        ends = new LevelEnds(replay.Player);
    }

    public int Frame { get; private set; }

    public bool Finished => Frame >= replay.Frames.Count;

    /// <summary>The screen size the recorded run started with (its first frame's).</summary>
    public (int Width, int Height)? FirstScreen =>
        replay.Events.FirstOrDefault(e => e.Kind == ReplayEventKind.Screen) is { Kind: ReplayEventKind.Screen } s ? ((int)s.X, (int)s.Y) : null;

    /// <summary>Hands the game what reached it before this frame in the recorded run; returns the frame's time.</summary>
    public double BeforeStep()
    {
        ends.Watch();
        var events = replay.Events;
        for (; next < events.Count && events[next].Frame <= Frame; next++)
        {
            var e = events[next];
            switch (e.Kind)
            {
                case ReplayEventKind.Screen: screen = ((int)e.X, (int)e.Y); break;
                case ReplayEventKind.Move: Input.QueuePointerMove(new Vector2(e.X, e.Y)); break;
                case ReplayEventKind.Press: Input.QueuePress(new Vector2(e.X, e.Y)); break;
                case ReplayEventKind.Release: Input.QueueRelease(new Vector2(e.X, e.Y)); break;
                case ReplayEventKind.Key: Input.QueueKey(e.Key); break;
                case ReplayEventKind.Text: Input.QueueText(e.Text ?? ""); break;
            }
        }
        // Every frame: a window showing the replay sets its own size before this.
        if (screen is { } size) Screen.SetSize(size.Width, size.Height);
        return replay.Frames[Frame++];
    }

    /// <summary>
    /// The replayed run's last result line, and what differs from the recorded run: null when every
    /// level ended as recorded and the run stopped where it did.
    /// </summary>
    public (string Line, string? Difference) Result()
    {
        var line = ends.Current;
        var played = ends.Lines;
        var recorded = replay.LevelEnds;
        for (var i = 0; i < Math.Min(played.Count, recorded.Count); i++)
            if (played[i] != recorded[i]) return (line, $"level end {i + 1} was '{played[i]}', recorded '{recorded[i]}'");
        if (played.Count != recorded.Count) return (line, $"{played.Count} levels ended, {recorded.Count} in the recorded run");
        return (line, line == replay.Result ? null : $"it stopped at '{line}', the recorded run at '{replay.Result}'");
    }
}
