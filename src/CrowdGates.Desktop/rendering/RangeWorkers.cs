namespace CrowdGates.Desktop;

/// <summary>
/// Index ranges of one drawing job shared between the calling thread and the engine's worker
/// threads (<see cref="WorkerPool"/>), which it waits for. Handing out work allocates nothing, so
/// it suits the frame loop. Jobs given to it must only compute and write their own ranges: never
/// touch the scene.
/// </summary>
internal sealed class RangeWorkers(int workers)
{
    readonly Chunks chunks = new();

    /// <summary>Workers beside the calling thread when the game may use this many threads in all (1: none).</summary>
    public static int WorkersFor(int threads) => Math.Max(0, threads - 1);

    /// <summary>
    /// Runs the job over [0, count) in chunks and returns when every chunk is done; with no
    /// workers, all on this thread. How many threads join follows the engine's thread count.
    /// </summary>
    public void Run(IRangeJob work, int count, int chunkSize)
    {
        if (count <= 0) return;
        chunkSize = Math.Max(1, chunkSize);
        if (workers == 0 || count <= chunkSize)
        {
            work.Execute(0, count);
            return;
        }
        chunks.Job = work;
        chunks.Total = count;
        chunks.Size = chunkSize;
        try
        {
            WorkerPool.Run(chunks, (count + chunkSize - 1) / chunkSize);
        }
        finally
        {
            chunks.Job = null;
        }
    }

    sealed class Chunks : IChunkJob
    {
        public IRangeJob? Job;
        public int Total;
        public int Size;

        public void RunChunk(int chunk)
        {
            var start = chunk * Size;
            Job!.Execute(start, Math.Min(Total, start + Size));
        }
    }
}
