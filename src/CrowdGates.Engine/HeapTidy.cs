namespace CrowdGates.Engine;

/// <summary>
/// Gives the collector's spare memory back after the heap has grown. Growing pools leave empty
/// regions committed and holes in the large-object heap, and steady play allocates nothing, so
/// no later collection would return them. After a frame in which full collections already ran
/// (a frame the growth has stalled anyway), once the committed size is four times what the last
/// tidy left, one aggressive collection compacts everything and decommits what is empty. Four,
/// not two: a level's pools grow by steps, and each tidy costs about a full collection.
/// </summary>
public sealed class HeapTidy
{
    /// <summary>Below this much committed, the spare regions are not worth the pause.</summary>
    public const long Floor = 64L << 20;

    /// <summary>The one the frame loop runs, on the process's collector.</summary>
    public static HeapTidy Process { get; } = new(
        () => GC.CollectionCount(GC.MaxGeneration),
        // Allocates a little, so it is read only after a full collection.
        () => GC.GetGCMemoryInfo().TotalCommittedBytes,
        () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));

    readonly Func<int> fullCollections;
    readonly Func<long> committed;
    readonly Action tidy;
    int fullSeen;
    long committedAfterTidy;

    internal HeapTidy(Func<int> fullCollections, Func<long> committed, Action tidy)
    {
        this.fullCollections = fullCollections;
        this.committed = committed;
        this.tidy = tidy;
        fullSeen = fullCollections();
    }

    /// <summary>Called once a frame, after everything else in it.</summary>
    public void EndOfFrame()
    {
        var full = fullCollections();
        if (full == fullSeen) return;
        fullSeen = full;
        if (committed() < Math.Max(Floor, 4 * committedAfterTidy)) return;
        tidy();
        fullSeen = fullCollections();
        committedAfterTidy = committed();
    }
}
