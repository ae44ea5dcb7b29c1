namespace CrowdGates.Engine;

/// <summary>How the engine's growable arrays grow: by half while small, by a quarter once large.</summary>
internal static class ArrayGrowth
{
    // Past this many entries a step of a half leaves megabytes unused for good: a crowd grows by
    // steps and then stays, and the copies a smaller step leaves behind the heap tidy takes back.
    const int Large = 1 << 16;

    /// <summary>The size to grow to from <paramref name="current"/> to hold at least <paramref name="needed"/> entries.</summary>
    public static int Size(int current, int needed)
    {
        var size = Math.Max(current, 16);
        while (size < needed) size += size < Large ? size / 2 : size / 4;
        return size;
    }

    /// <summary>
    /// Gives the first entries of <paramref name="buffers"/> a buffer each: the
    /// <paramref name="inUse"/> a step uses and an eighth more, for a crowd that grows a little,
    /// but not all the room the array grows to, as each buffer is large.
    /// </summary>
    public static void EnsureBuffers<T>(ref T?[] buffers, int inUse, Func<T> make) where T : class
    {
        var made = Math.Max(16, inUse + inUse / 8);
        if (buffers.Length < made) Array.Resize(ref buffers, Size(buffers.Length, made));
        for (var i = 0; i < made; i++) buffers[i] ??= make();
    }
}
