/*
 * Checks that RangeWorkers splits a count into ranges and runs each index once, whatever the
 * number of workers. Marks records how often and on which thread an index was done, and Failing
 * throws from one range. Run has to return after the whole job is finished, because the tests read
 * the results straight away.
 */
using CrowdGates.Desktop;

namespace CrowdGates.Tests.Desktop;

public sealed class RangeWorkersTests
{
    sealed class Marks : IRangeJob
    {
        public readonly int[] Hits;
        public readonly int[] Threads;

        public Marks(int count)
        {
            Hits = new int[count];
            Threads = new int[count];
        }

        public void Execute(int start, int end)
        {
            for (var i = start; i < end; i++)
            {
                // Interlocked, so that two threads wrongly given the same index are both counted;
                // a plain increment could lose one and hide the mistake.
                Interlocked.Increment(ref Hits[i]);
                Threads[i] = Environment.CurrentManagedThreadId;
                // Enough work per item that sleeping workers wake before the caller is done.
                Thread.SpinWait(200);
            }
        }
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 3)]
    [InlineData(15, 14)]
    public void One_thread_in_all_leaves_no_workers_and_more_add_one_each(int threads, int expected) =>
        Assert.Equal(expected, RangeWorkers.WorkersFor(threads));

    /// <summary>
    /// The rows cover a short last range (1000 by 64), an even split (1001 by 7), fewer items than
    /// one chunk and chunks of a single item.
    /// </summary>
    [Theory]
    [InlineData(0, 1000, 64)]
    [InlineData(3, 1000, 64)]
    [InlineData(3, 1001, 7)]
    [InlineData(3, 50, 64)]
    [InlineData(8, 5000, 1)]
    public void Every_index_is_done_exactly_once(int workers, int count, int chunk)
    {
        var job = new Marks(count);
        var pool = new RangeWorkers(workers);
        pool.Run(job, count, chunk);
        // Running again on the same pool shows that it can be reused, hence the two hits expected
        // for each index.
        pool.Run(job, count, chunk);

        Assert.All(job.Hits, h => Assert.Equal(2, h));
    }

    [Fact]
    public void A_pool_with_no_workers_runs_everything_on_the_calling_thread()
    {
        var job = new Marks(4000);
        new RangeWorkers(RangeWorkers.WorkersFor(1)).Run(job, job.Hits.Length, 16);

        Assert.All(job.Threads, t => Assert.Equal(Environment.CurrentManagedThreadId, t));
    }

    [Fact]
    public void A_failing_job_is_reported_on_the_calling_thread_and_the_pool_still_works()
    {
        var pool = new RangeWorkers(3);
        var failing = new Failing();

        // ThrowsAny accepts a wrapping exception too. That is why "broken" is looked for in the
        // full text, which includes inner exceptions.
        var e = Assert.ThrowsAny<Exception>(() => pool.Run(failing, 10_000, 8));
        var job = new Marks(500);
        pool.Run(job, job.Hits.Length, 8);

        Assert.Contains("broken", e.ToString(), StringComparison.Ordinal);
        Assert.All(job.Hits, h => Assert.Equal(1, h));
    }

    sealed class Failing : IRangeJob
    {
        public void Execute(int start, int end)
        {
            // Just the range holding index 5000 throws, so the failure comes midway while other
            // ranges succeed.
            if (start <= 5000 && 5000 < end) throw new InvalidOperationException("broken");
        }
    }
}
