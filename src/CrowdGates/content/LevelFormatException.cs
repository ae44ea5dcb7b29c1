namespace CrowdGates.Content;

/// <summary>A level file that cannot be used; the message names the file and the first bad entry.</summary>
public sealed class LevelFormatException(string file, string path, string problem)
    : Exception($"{file}: {path}: {problem}")
{
    public string File { get; } = file;
    public string EntryPath { get; } = path;
    public string Problem { get; } = problem;
}
