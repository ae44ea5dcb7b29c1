namespace CrowdGates.Desktop;

/// <summary>
/// A few long-lived threads that share index ranges of one job with the calling thread, which
/// waits until all are done. Handing out work allocates nothing, so it suits the frame loop.
/// Jobs given to it must only compute and write their own ranges: never touch the scene.
/// </summary>
internal sealed class RangeWorkers : IDisposable
{
    readonly Thread[] threads;
    readonly SemaphoreSlim wake = new(0);
    readonly ManualResetEventSlim finished = new(false);
    IRangeJob? job;
    int total;
    int chunk;
    int next;
    int running;
    volatile bool stopping;
    Exception? failure;

    public RangeWorkers(int workers)
    {
        threads = new Thread[Math.Max(0, workers)];
        for (var i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(Loop) { IsBackground = true, Name = $"draw worker {i}" };
            threads[i].Start();
        }
    }

    /// <summary>Workers beside the calling thread when the game may use this many threads in all (1: none).</summary>
    public static int WorkersFor(int threads) => Math.Max(0, threads - 1);

    /// <summary>Workers that join a job now: the pool's, but never more than the engine's thread count allows.</summary>
    public int Helpers => Math.Min(threads.Length, WorkersFor(WorkerThreads.Count));

    /// <summary>Runs the job over [0, count) in chunks and returns when every chunk is done.</summary>
    public void Run(IRangeJob work, int count, int chunkSize)
    {
        if (count <= 0) return;
        var helpers = Helpers;
        if (helpers == 0 || count <= chunkSize)
        {
            work.Execute(0, count);
            return;
        }
        job = work;
        total = count;
        chunk = Math.Max(1, chunkSize);
        next = 0;
        failure = null;
        running = helpers;
        finished.Reset();
        wake.Release(helpers);
        // A failure here must still wait for the workers, or they would run on into the next job.
        try
        {
            Share();
        }
        catch (Exception mine)
        {
            failure = mine;
        }
        finished.Wait();
        job = null;
        if (failure is { } e) throw new InvalidOperationException("a draw worker failed", e);
    }

    void Loop()
    {
        while (true)
        {
            wake.Wait();
            if (stopping) return;
            try
            {
                Share();
            }
            catch (Exception e)
            {
                failure = e;
            }
            if (Interlocked.Decrement(ref running) == 0) finished.Set();
        }
    }

    void Share()
    {
        var work = job!;
        while (true)
        {
            var start = Interlocked.Add(ref next, chunk) - chunk;
            if (start >= total) return;
            work.Execute(start, Math.Min(total, start + chunk));
        }
    }

    public void Dispose()
    {
        stopping = true;
        // With no threads (a two-core machine) there is nobody to wake, and releasing none throws.
        if (threads.Length > 0) wake.Release(threads.Length);
        foreach (var t in threads) t.Join(500);
        wake.Dispose();
        finished.Dispose();
    }
}
