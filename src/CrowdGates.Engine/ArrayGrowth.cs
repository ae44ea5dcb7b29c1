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
}
