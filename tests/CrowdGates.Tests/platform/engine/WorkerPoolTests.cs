/*
 * Exercises WorkerPool.Run with small jobs that keep their own tally, so each test reads the
 * result from the job and not from the pool. CountingJob counts the runs of each chunk and can
 * fail at one of them, and NestingJob starts a second job from inside its chunks. The thread count
 * is shared by the whole process, so tests set it first and Dispose puts it back.
 */
namespace CrowdGates.Tests.Platform.Engine;

/// <summary>The frame's shared threads: every chunk of a job runs once, on whatever thread, and a failure reaches the caller.</summary>
public sealed class WorkerPoolTests : IDisposable
{
    public void Dispose() => WorkerThreads.Count = Environment.ProcessorCount;

    [Theory]
    [InlineData(1, 0)]
    [InlineData(1, 5)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(7, 1000)]
    [InlineData(64, 3)]
    public void Every_chunk_runs_exactly_once(int threads, int chunks)
    {
        WorkerThreads.Count = threads;
        var job = new CountingJob(chunks);
        // Runs is not cleared between rounds, so a skipped or doubled chunk in one round shifts
        // its total away from 50. With 0 chunks the array is empty and the case only shows that
        // Run returns.
        for (var round = 0; round < 50; round++) WorkerPool.Run(job, chunks);
        Assert.All(job.Runs, n => Assert.Equal(50, n));
    }

    [Fact]
    public void Once_its_threads_exist_a_job_allocates_nothing()
    {
        WorkerThreads.Count = Environment.ProcessorCount;
        var job = new CountingJob(64);
        for (var i = 0; i < 10; i++) WorkerPool.Run(job, 64);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) WorkerPool.Run(job, 64);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_failing_chunk_is_thrown_to_the_caller_after_the_others_ran_and_the_pool_works_on()
    {
        WorkerThreads.Count = 4;
        var job = new CountingJob(40) { Failing = 17 };
        var e = Assert.Throws<InvalidOperationException>(() => WorkerPool.Run(job, 40));
        Assert.Equal("chunk 17", e.Message);
        // The failing chunk counts itself before it throws, so chunk 17 stands at 1 like the rest.
        Assert.All(job.Runs, n => Assert.Equal(1, n));

        job.Failing = -1;
        WorkerPool.Run(job, 40);
        Assert.All(job.Runs, n => Assert.Equal(2, n));
    }

    [Fact]
    public void A_job_started_from_inside_a_chunk_runs_there_in_order()
    {
        WorkerThreads.Count = 4;
        var outer = new NestingJob();
        WorkerPool.Run(outer, 8);
        Assert.All(outer.Inner, order => Assert.Equal([0, 1, 2], order));
    }

    sealed class CountingJob(int chunks) : IChunkJob
    {
        public readonly int[] Runs = new int[chunks];
        public int Failing = -1;

        public void RunChunk(int chunk)
        {
            // Atomic, because two threads wrongly given the same chunk could otherwise lose an
            // increment and hide the error.
            Interlocked.Increment(ref Runs[chunk]);
            if (chunk == Failing) throw new InvalidOperationException($"chunk {chunk}");
        }
    }

    sealed class NestingJob : IChunkJob
    {
        public readonly List<int>[] Inner = Enumerable.Range(0, 8).Select(_ => new List<int>()).ToArray();

        public void RunChunk(int chunk) => WorkerPool.Run(new Recording(Inner[chunk]), 3);

        sealed class Recording(List<int> order) : IChunkJob
        {
            public void RunChunk(int chunk) => order.Add(chunk);
        }
    }
}
