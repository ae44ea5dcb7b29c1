namespace CrowdGates.Desktop;

/// <summary>
/// Everything a run needs to be played again exactly: how it started (seed, level, the save it
/// began from, the level files it read), the time of every stepped frame, and every input with the
/// frame it reached the game in; and the result line of every level that ended and of where the
/// run stopped, to check the replay against.
/// </summary>
public sealed record Replay(
    int Seed,
    int? StartLevel,
    string? Player,
    string Save,
    IReadOnlyDictionary<string, string> LevelFiles,
    IReadOnlyList<double> Frames,
    IReadOnlyList<ReplayEvent> Events,
    IReadOnlyList<string> LevelEnds,
    string Result)
{
    public const string Format = "crowdgates-replay";
    public const int Version = 1;
}

public enum ReplayEventKind { Screen, Move, Press, Release, Key, Text }

/// <summary>
/// What reached the game before stepped frame <see cref="Frame"/> (counted from 0): a pointer move,
/// press or release at (X, Y) in screen pixels, a key, typed text, or the screen's new size (X by Y).
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, float X = 0, float Y = 0, Key Key = Key.None, string? Text = null);
