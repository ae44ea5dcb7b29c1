namespace CrowdGates.Desktop;

/// <summary>
/// Reads a level file on another thread while the game starts, and throws the result away. The
/// first read of any level builds the JSON reader's picture of the level format, most of a tenth
/// of a second; made here, beside the world's own start, the world's read of its level finds it
/// ready. Reading has no effect on the game: a level file is only parsed and checked.
/// </summary>
internal static class LevelWarmUp
{
    public static void Start() => Task.Run(Read);

    static void Read()
    {
        try
        {
            if (LevelLoader.LevelFiles() is [var first, ..]) LevelLoader.LoadFile(first);
        }
        catch (LevelFormatException)
        {
            // A bad file is the world's to report when it loads it.
        }
    }
}
