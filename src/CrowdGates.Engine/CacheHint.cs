using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace CrowdGates.Engine;

/// <summary>
/// Asks the processor to start loading memory that a loop will read a few rounds later, so
/// its wait overlaps the work in between. A hint only: where the processor has no such
/// instruction it does nothing, and a wrong address costs nothing but the hint.
/// </summary>
internal static class CacheHint
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Load<T>(ref T target)
    {
        if (!Sse.IsSupported) return;
        var start = (byte*)Unsafe.AsPointer(ref target);
        Sse.Prefetch0(start);
        // A struct that runs on into the next line needs that line too.
        if (Unsafe.SizeOf<T>() > 1) Sse.Prefetch0(start + Unsafe.SizeOf<T>() - 1);
    }

    /// <summary>The first cache lines of an object, as many as its fields take (three at most).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Load(object? target, int lines = 2)
    {
        if (!Sse.IsSupported || target is null) return;
        // The object's address as it is now; should the collector move it, the hint is merely wasted.
        var address = *(byte**)Unsafe.AsPointer(ref target);
        Sse.Prefetch0(address);
        if (lines > 1) Sse.Prefetch0(address + 64);
        if (lines > 2) Sse.Prefetch0(address + 128);
    }
}
