namespace CrowdGates.Engine;

/// <summary>
/// Gives the collector's spare memory back after the heap has grown. Growing pools leave empty
/// regions committed and holes in the large-object heap, and steady play allocates nothing, so
/// no later collection would return them. After a frame in which full collections already ran
/// (a frame the growth has stalled anyway), once the committed size is four times what the last
/// tidy left, one aggressive collection compacts everything and decommits what is empty. Four,
/// not two: a level's pools grow by steps, and each tidy costs about a full collection.
/// <para>
/// The growth goes on for a while after that tidy: the first crowd's pop-ins are let go, lists
/// grown for it leave their old arrays behind. Once play has allocated next to nothing for
/// <see cref="QuietFrames"/> frames, if the heap holds a sixteenth more than the tidy left, one more
/// tidy takes that back. It is a pause of its own, so there is at most one after each growth tidy.
/// Collections do not tell when the growth is over: the young generation may take a hundred
/// megabytes before its first one. And the wait is long, twenty seconds of play, because much of
/// what the growth let go is let go late: a spare tween dropped after a burst stays reachable
/// from the last unit it played for until that unit plays again.
/// </para>
/// </summary>
public sealed class HeapTidy
{
    /// <summary>Below this much committed, the spare regions are not worth the pause.</summary>
    public const long Floor = 64L << 20;

    /// <summary>Frames allocating less than <see cref="QuietBytes"/> in all before the heap counts as settled after a growth (twenty seconds at 60 a second).</summary>
    public const int QuietFrames = 1200;

    public const long QuietBytes = 1L << 20;

    /// <summary>The least growth after a tidy that is worth a second one.</summary>
    public const long SettleFloor = 16L << 20;

    /// <summary>The one the frame loop runs, on the process's collector.</summary>
    public static HeapTidy Process { get; } = new(
        () => GC.CollectionCount(GC.MaxGeneration),
        () => GC.GetTotalAllocatedBytes(precise: false),
        // Allocates a little, so it is read only after a full collection.
        () => GC.GetGCMemoryInfo().TotalCommittedBytes,
        () => GC.GetTotalMemory(forceFullCollection: false),
        () => GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true));

    readonly Func<int> fullCollections;
    readonly Func<long> allocated;
    readonly Func<long> committed;
    readonly Func<long> heapSize;
    readonly Action tidy;
    int fullSeen;
    long committedAfterTidy;
    // Set by a growth tidy until the heap has settled.
    bool settling;
    long allocatedAtQuiet;
    int quiet;
    long heapAfterTidy;

    internal HeapTidy(Func<int> fullCollections, Func<long> allocated, Func<long> committed, Func<long> heapSize, Action tidy)
    {
        this.fullCollections = fullCollections;
        this.allocated = allocated;
        this.committed = committed;
        this.heapSize = heapSize;
        this.tidy = tidy;
        fullSeen = fullCollections();
    }

    /// <summary>Called once a frame, after everything else in it.</summary>
    public void EndOfFrame()
    {
        var full = fullCollections();
        if (full != fullSeen)
        {
            fullSeen = full;
            if (committed() >= Math.Max(Floor, 4 * committedAfterTidy)) Tidy(settleNext: true);
            // The collector has just taken back what was let go: growth from here on counts.
            else if (settling) heapAfterTidy = heapSize();
            return;
        }
        if (settling) Settle();
    }

    void Settle()
    {
        var now = allocated();
        if (now - allocatedAtQuiet >= QuietBytes)
        {
            allocatedAtQuiet = now;
            quiet = 0;
            return;
        }
        if (++quiet < QuietFrames) return;
        settling = false;
        if (heapSize() - heapAfterTidy >= Math.Max(SettleFloor, heapAfterTidy / 16)) Tidy(settleNext: false);
    }

    void Tidy(bool settleNext)
    {
        tidy();
        fullSeen = fullCollections();
        committedAfterTidy = committed();
        settling = settleNext;
        if (!settleNext) return;
        allocatedAtQuiet = allocated();
        quiet = 0;
        heapAfterTidy = heapSize();
    }
}
