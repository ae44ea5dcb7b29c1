using System.Globalization;

namespace CrowdGates.Bench;

/// <summary>
/// Where a crowd run's memory stands: resident (now and at its peak) and the managed heap, per
/// live unit. The goal figure is the whole resident size over the live units (total/N); the
/// marginal one, (resident at N less resident at 0 units) / N, leaves out the runtime and the
/// level, which a bigger crowd does not grow.
/// </summary>
public static class CrowdMemory
{
    const double MB = 1024.0 * 1024.0;

    static long zeroRss;
    static long zeroHeap;

    /// <summary>
    /// Notes what the process holds with the level booted and no unit in play yet; called by the
    /// rig, so the field measured is the very one whose frames are timed.
    /// </summary>
    public static void NoteZeroUnits()
    {
        zeroHeap = HeapAfterFullCollection();
        zeroRss = Resident().Now;
    }

    /// <summary>One line: resident and heap sizes at <paramref name="units"/> live units, and both per-unit figures.</summary>
    public static string Report(int units)
    {
        // Resident sizes as the run left them, before the collections below hand pages back.
        var (rssPeak, rss) = Resident();
        var managed = GC.GetTotalMemory(false);
        var heap = HeapAfterFullCollection();
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var n = Math.Max(1, units);
        var perClone = RetainedPerClone();
        return string.Create(CultureInfo.InvariantCulture,
            $"memory units={units} rss_mb={rss / MB:0} rss_peak_mb={rssPeak / MB:0} rss_zero_mb={zeroRss / MB:0} managed_mb={managed / MB:0} " +
            $"heap_full_gc_mb={heap / MB:0} heap_committed_mb={info.TotalCommittedBytes / MB:0} heap_zero_mb={zeroHeap / MB:0} " +
            $"total_bytes_per_unit={rss / n} marginal_bytes_per_unit={(rss - zeroRss) / n} heap_bytes_per_unit={(heap - zeroHeap) / n} " +
            $"clone_bytes={perClone} pooled_clones={PoolManager.Instance.PooledCount} (goal: total_bytes_per_unit <= 3072)");
    }

    static long HeapAfterFullCollection()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetGCMemoryInfo(GCKind.FullBlocking).HeapSizeBytes;
    }

    /// <summary>
    /// What one more unit clone keeps on the managed heap, its objects only: clones made under an
    /// inactive holder are never switched on, so no registry, physics or pool holds anything of them.
    /// </summary>
    static long RetainedPerClone()
    {
        const int Count = 1000;
        var template = UnitTemplates.Player!;
        var holder = new GameObject("census");
        holder.SetActive(false);
        var clones = new DummyController[Count];
        clones[0] = Object.Instantiate(template, holder.transform); // caches warmed
        var before = GC.GetTotalMemory(true);
        for (var i = 1; i < Count; i++) clones[i] = Object.Instantiate(template, holder.transform);
        var after = GC.GetTotalMemory(true);
        GC.KeepAlive(clones);
        Object.DestroyImmediate(holder);
        return (after - before) / (Count - 1);
    }

    /// <summary>Peak and current resident size: VmHWM and VmRSS on Linux, the process's working sets elsewhere.</summary>
    static (long Peak, long Now) Resident()
    {
        long peak = -1, now = -1;
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line);
                else if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kilobytes(line);
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        if (now < 0) now = Environment.WorkingSet;
        if (peak < 0)
        {
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            peak = process.PeakWorkingSet64;
        }
        return (peak, now);
    }

    static long Kilobytes(string line) =>
        1024L * long.Parse(line.AsSpan(6).Trim().TrimEnd("kB").Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture);
}
