using System.Runtime.ExceptionServices;

namespace CrowdGates.Engine;

/// <summary>One piece of a frame's work split into numbered chunks that may run in any order on any thread.</summary>
internal interface IChunkJob
{
    void RunChunk(int chunk);
}

/// <summary>
/// The threads that share a frame's heavy loops: made once (the calling thread works too), woken
/// for each <see cref="Run"/> and parked in between. A job's chunks are fixed by the job, never by
/// the number of threads, so what it computes does not depend on <see cref="WorkerThreads.Count"/>.
/// Nothing here allocates once the threads exist.
/// </summary>
internal static class WorkerPool
{
    // Spins before a parked thread sleeps: phases of a frame follow each other within microseconds.
    const int SpinsBeforeSleep = 2000;

    static readonly object runLock = new();
    static Thread[] threads = [];
    // Per worker: its wake-up, and 1 while it sleeps on it (so a wake-up costs a call only then).
    static AutoResetEvent[] wakeUps = [];
    static int[] sleeping = [];
    static IChunkJob? job;
    static int chunkCount;
    static int nextChunk;
    static int unfinished;
    static int joining; // workers that join the current job
    static int open; // 1 while the current job may still be joined
    static int active; // workers inside a job
    static int generation;
    static ExceptionDispatchInfo? failure;
    [ThreadStatic] static bool insideJob;

    /// <summary>Threads beside the caller that a job may use right now.</summary>
    static int OtherThreads => WorkerThreads.Count - 1;

    /// <summary>
    /// Runs chunks 0 to count - 1 of the job and returns when all are done; the first exception a
    /// chunk throws is thrown here. One thread, a job of one chunk, a job started from inside a
    /// chunk or while another thread runs one: the chunks run here, in order.
    /// </summary>
    public static void Run(IChunkJob work, int count)
    {
        if (count <= 0) return;
        var wanted = Math.Min(OtherThreads, count - 1);
        if (wanted <= 0 || insideJob || !Monitor.TryEnter(runLock))
        {
            for (var c = 0; c < count; c++) work.RunChunk(c);
            return;
        }
        try
        {
            EnsureThreads(wanted);
            job = work;
            chunkCount = count;
            nextChunk = 0;
            failure = null;
            joining = wanted;
            Volatile.Write(ref unfinished, count);
            Volatile.Write(ref open, 1);
            Interlocked.Increment(ref generation);
            for (var i = 0; i < wanted; i++)
                if (Interlocked.Exchange(ref sleeping[i], 0) == 1) wakeUps[i].Set();
            insideJob = true;
            try
            {
                TakeChunks();
            }
            finally
            {
                insideJob = false;
            }
            var spin = new SpinWait();
            while (Volatile.Read(ref unfinished) > 0) spin.SpinOnce(-1);
            // Every worker that joined leaves before the next job is set up, so none can take a
            // chunk of the next job for one of this one; a worker that has not woken yet finds
            // the job closed and stays out of it.
            Interlocked.Exchange(ref open, 0); // a full fence: a worker either sees it closed or is seen inside
            while (Volatile.Read(ref active) > 0) spin.SpinOnce(-1);
            job = null;
            failure?.Throw();
        }
        finally
        {
            Monitor.Exit(runLock);
        }
    }

    static void TakeChunks()
    {
        var work = job!;
        while (true)
        {
            var c = Interlocked.Increment(ref nextChunk) - 1;
            if (c >= chunkCount) return;
            try
            {
                work.RunChunk(c);
            }
            catch (Exception e)
            {
                Interlocked.CompareExchange(ref failure, ExceptionDispatchInfo.Capture(e), null);
            }
            Interlocked.Decrement(ref unfinished);
        }
    }

    static void EnsureThreads(int wanted)
    {
        if (threads.Length >= wanted) return;
        var grown = new Thread[wanted];
        Array.Copy(threads, grown, threads.Length);
        var events = new AutoResetEvent[wanted];
        Array.Copy(wakeUps, events, wakeUps.Length);
        for (var i = wakeUps.Length; i < wanted; i++) events[i] = new AutoResetEvent(false);
        wakeUps = events;
        var flags = new int[wanted];
        Array.Copy(sleeping, flags, sleeping.Length);
        sleeping = flags;
        // Set up before the job's wake-up, so a new thread joins the job it was made for.
        var before = Volatile.Read(ref generation);
        for (var i = threads.Length; i < wanted; i++) grown[i] = StartWorker(i, before);
        threads = grown;
    }

    // Apart, so the closure is made only for a new thread and not on every call that needs none.
    static Thread StartWorker(int index, int seen)
    {
        var thread = new Thread(() => Work(index, seen)) { IsBackground = true, Name = $"CrowdGates worker {index + 1}" };
        thread.Start();
        return thread;
    }

    static void Work(int index, int seen)
    {
        insideJob = true;
        var wakeUp = wakeUps[index];
        while (true)
        {
            // Spin a little for the next phase, then sleep until one comes.
            var spins = 0;
            while (Volatile.Read(ref generation) == seen && spins < SpinsBeforeSleep)
            {
                Thread.SpinWait(20);
                spins++;
            }
            while (Volatile.Read(ref generation) == seen)
            {
                // Said before the last look, so a job started after it sees the flag and wakes us.
                Interlocked.Exchange(ref sleeping[index], 1);
                if (Volatile.Read(ref generation) != seen)
                {
                    Interlocked.Exchange(ref sleeping[index], 0);
                    break;
                }
                wakeUp.WaitOne();
            }
            seen = Volatile.Read(ref generation);
            if (index >= joining) continue;
            Interlocked.Increment(ref active);
            if (Volatile.Read(ref open) == 1) TakeChunks();
            Interlocked.Decrement(ref active);
        }
    }
}
