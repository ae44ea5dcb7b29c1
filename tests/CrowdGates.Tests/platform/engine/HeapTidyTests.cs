namespace CrowdGates.Tests.Platform.EngineCore;

[Collection(ParallelCollections.Data)]
public class HeapTidyTests
{
    const long MB = 1L << 20;

    /// <summary>
    /// A collector whose collections, allocations, committed size and heap size the test sets; a tidy leaves
    /// <see cref="LeftAfterTidy"/> committed and <see cref="HeapLeftAfterTidy"/> in the heap.
    /// </summary>
    sealed class Collector
    {
        public int Full;
        public long Allocated;
        public long Committed;
        public long Heap;
        public long LeftAfterTidy = 40 * MB;
        public long HeapLeftAfterTidy = 30 * MB;
        public int Tidies;
        public int CommittedReads;

        public HeapTidy Make() => new(() => Full, () => Allocated, () => { CommittedReads++; return Committed; }, () => Heap, () =>
        {
            Tidies++;
            Full++;
            Committed = LeftAfterTidy;
            Heap = HeapLeftAfterTidy;
        });

        /// <summary>A tidy that has just run its growth tidy on this collector's grown heap.</summary>
        public HeapTidy AfterGrowthTidy()
        {
            Committed = 300 * MB;
            var tidy = Make();
            FullCollection();
            tidy.EndOfFrame();
            return tidy;
        }

        /// <summary>A frame whose end sees a full collection, as a growing pool causes.</summary>
        public void FullCollection()
        {
            Full++;
            Allocated += 10 * MB;
        }
    }

    [Theory]
    // committed MB at each frame's end, and whether a full collection ran in that frame
    [InlineData(new[] { 500, 500, 500 }, new[] { false, false, false }, 0)] // steady play: never
    [InlineData(new[] { 60, 63 }, new[] { true, true }, 0)] // a small heap is left alone
    [InlineData(new[] { 100, 100, 100 }, new[] { true, false, false }, 1)] // once, not again each frame
    [InlineData(new[] { 100, 159, 160 }, new[] { true, true, true }, 2)] // again at four times what the tidy left (40)
    [InlineData(new[] { 100, 100 }, new[] { false, true }, 1)] // only after a frame with a full collection
    public void Tidies_only_after_a_full_collection_once_the_committed_size_has_grown_fourfold(int[] committedMb, bool[] fullRan, int tidies)
    {
        var collector = new Collector();
        var tidy = collector.Make();
        for (var i = 0; i < committedMb.Length; i++)
        {
            collector.Committed = committedMb[i] * MB;
            if (fullRan[i]) collector.FullCollection();
            tidy.EndOfFrame();
        }
        Assert.Equal(tidies, collector.Tidies);
    }

    [Fact]
    public void A_tidy_does_not_call_for_another_and_quiet_frames_after_it_read_nothing()
    {
        var collector = new Collector { LeftAfterTidy = 200 * MB, Committed = 300 * MB };
        var tidy = collector.Make();
        collector.FullCollection();
        tidy.EndOfFrame();
        var readsAfterTidy = collector.CommittedReads;
        for (var i = 0; i < 2 * HeapTidy.QuietFrames; i++) tidy.EndOfFrame();
        Assert.Equal(1, collector.Tidies);
        // Reading the committed size allocates: quiet frames must not.
        Assert.Equal(readsAfterTidy, collector.CommittedReads);
    }

    [Theory]
    // MB the growth tidy left in the heap, MB more it holds once quiet; whether a second tidy runs
    [InlineData(30, 0, false)] // nothing let go since
    [InlineData(30, 15, false)] // too little to be worth a pause
    [InlineData(30, 16, true)] // a sixteenth of a small heap is less than the floor: the floor counts
    [InlineData(30, 40, true)] // the first crowd's leftovers
    [InlineData(400, 24, false)] // under a sixteenth of a large heap
    [InlineData(400, 26, true)]
    public void Once_the_heap_is_quiet_after_a_growth_tidy_what_it_let_go_since_is_taken_back(int leftMb, int grownMb, bool second)
    {
        var collector = new Collector { HeapLeftAfterTidy = leftMb * MB };
        var tidy = collector.AfterGrowthTidy();
        collector.Heap += grownMb * MB;
        for (var i = 0; i < HeapTidy.QuietFrames - 1; i++) tidy.EndOfFrame();
        Assert.Equal(1, collector.Tidies);
        tidy.EndOfFrame();
        Assert.Equal(second ? 2 : 1, collector.Tidies);
        // Never a third one without another growth.
        collector.Heap += 100 * MB;
        for (var i = 0; i < 3 * HeapTidy.QuietFrames; i++) tidy.EndOfFrame();
        Assert.Equal(second ? 2 : 1, collector.Tidies);
    }

    [Fact]
    public void The_heap_counts_as_quiet_only_once_play_allocates_next_to_nothing()
    {
        var collector = new Collector();
        var tidy = collector.AfterGrowthTidy();
        collector.Heap += 100 * MB;
        // Still growing, with no collection at all: a megabyte every hundred frames keeps the second tidy off.
        for (var i = 0; i < 5 * HeapTidy.QuietFrames; i++)
        {
            collector.Allocated += HeapTidy.QuietBytes / 100;
            tidy.EndOfFrame();
        }
        Assert.Equal(1, collector.Tidies);
        // Steady play's few bytes a frame count as quiet.
        for (var i = 0; i < HeapTidy.QuietFrames; i++)
        {
            collector.Allocated += 64;
            tidy.EndOfFrame();
        }
        Assert.Equal(2, collector.Tidies);
    }

    [Fact]
    public void A_full_collection_of_its_own_while_settling_takes_back_what_was_let_go_so_only_later_growth_counts()
    {
        var collector = new Collector();
        var tidy = collector.AfterGrowthTidy();
        // The collector's own full collection leaves a heap grown with live data, below fourfold.
        collector.Heap = 80 * MB;
        collector.Committed = 100 * MB;
        collector.FullCollection();
        tidy.EndOfFrame();
        collector.Heap += 10 * MB;
        for (var i = 0; i < 2 * HeapTidy.QuietFrames; i++) tidy.EndOfFrame();
        Assert.Equal(1, collector.Tidies);
    }
}
