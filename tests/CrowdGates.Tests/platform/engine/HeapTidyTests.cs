namespace CrowdGates.Tests.Platform.EngineCore;

[Collection(ParallelCollections.Data)]
public class HeapTidyTests
{
    const long MB = 1L << 20;

    /// <summary>A collector whose full collections and committed size the test sets; a tidy leaves <see cref="LeftAfterTidy"/> committed.</summary>
    sealed class Collector
    {
        public int Full;
        public long Committed;
        public long LeftAfterTidy = 40 * MB;
        public int Tidies;
        public int CommittedReads;

        public HeapTidy Make() => new(() => Full, () => { CommittedReads++; return Committed; }, () =>
        {
            Tidies++;
            Full++;
            Committed = LeftAfterTidy;
        });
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
            if (fullRan[i]) collector.Full++;
            tidy.EndOfFrame();
        }
        Assert.Equal(tidies, collector.Tidies);
    }

    [Fact]
    public void A_tidy_does_not_call_for_another_and_quiet_frames_after_it_read_nothing()
    {
        var collector = new Collector { LeftAfterTidy = 200 * MB, Committed = 300 * MB };
        var tidy = collector.Make();
        collector.Full++;
        tidy.EndOfFrame();
        var readsAfterTidy = collector.CommittedReads;
        tidy.EndOfFrame();
        tidy.EndOfFrame();
        Assert.Equal(1, collector.Tidies);
        // Reading the committed size allocates: quiet frames must not.
        Assert.Equal(readsAfterTidy, collector.CommittedReads);
    }
}
