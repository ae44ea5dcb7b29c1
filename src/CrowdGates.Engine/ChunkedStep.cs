namespace CrowdGates.Engine;

/// <summary>
/// A step over a <see cref="ComponentList{T}"/> on the worker threads: the places in fixed runs,
/// each run on whichever thread takes it, then the follow-ups on the calling thread in place
/// order. The runs never depend on the thread count, so neither does anything the step does.
/// </summary>
internal sealed class ChunkedStep<T>(ComponentList<T> list) : IChunkJob where T : Component
{
    const int PlacesPerChunk = 256;

    // Per run: the places whose step asked for a follow-up, in order. Kept from frame to frame.
    int[][] followUps = [];
    int[] followUpCounts = [];
    Func<T, bool>? step;

    public void Run(Func<T, bool> stepEach, Action<T> then)
    {
        var chunks = ChunksFor(list.Count);
        // Sized to the list's room, so a list made big enough up front never makes this grow in play.
        if (followUps.Length < chunks) Grow(ChunksFor(list.Capacity));
        step = stepEach;
        try
        {
            WorkerPool.Run(this, chunks);
        }
        finally
        {
            step = null;
        }
        for (var c = 0; c < chunks; c++)
        {
            var places = followUps[c];
            for (var k = 0; k < followUpCounts[c]; k++)
                if (list[places[k]] is { } item) then(item);
        }
    }

    public void RunChunk(int chunk)
    {
        var from = chunk * PlacesPerChunk;
        var places = followUps[chunk];
        var n = 0;
        var place = from;
        foreach (var item in list.Range(from, from + PlacesPerChunk))
        {
            if (item is not null && step!(item)) places[n++] = place;
            place++;
        }
        followUpCounts[chunk] = n;
    }

    static int ChunksFor(int places) => (places + PlacesPerChunk - 1) / PlacesPerChunk;

    void Grow(int chunks)
    {
        var grown = new int[chunks][];
        Array.Copy(followUps, grown, followUps.Length);
        for (var c = followUps.Length; c < chunks; c++) grown[c] = new int[PlacesPerChunk]; // every place of a run may ask
        followUps = grown;
        Array.Resize(ref followUpCounts, chunks);
    }
}
