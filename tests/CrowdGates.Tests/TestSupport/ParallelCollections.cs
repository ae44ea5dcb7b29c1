namespace CrowdGates.Tests.TestSupport;

/// <summary>
/// Collections that run beside the world's. Only for tests that neither step nor read the world
/// (no engine objects, facades, level folder setting or store), write nothing to the log and keep
/// their files in folders of their own; everything else stays in the world's serial collection.
/// </summary>
public static class ParallelCollections
{
    /// <summary>Level files read and refused straight from their text, never through the levels folder setting.</summary>
    public const string LevelFiles = "parallel: level files";

    /// <summary>The synthesiser and the mixer's rules.</summary>
    public const string Sound = "parallel: sound";

    /// <summary>Readers and writers of files in folders of their own: replays, crash reports, PNGs, save text, the data folder.</summary>
    public const string Files = "parallel: files";

    /// <summary>Plain values and reflection: layouts, colours, eases, the balance report, the assemblies' references.</summary>
    public const string Data = "parallel: data";

    /// <summary>The real executable started as processes of their own, each class its own collection.</summary>
    public const string ReplayProcesses = "parallel: replay processes";
    public const string HeadlessProcesses = "parallel: headless processes";
    public const string StreamProcesses = "parallel: closed stream processes";
}
