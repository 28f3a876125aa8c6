using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Dravik.Engine.Core;

/// <summary>
/// Asks the processor to start loading an object into its caches before it is used. The per-frame walks over
/// behaviours, tasks and tweens touch one object per entry, scattered over the heap; with tens of thousands of
/// them each load would otherwise wait for main memory in turn. Walks hint the object a few entries ahead, so
/// those loads overlap with the work on the current one. Only a hint: nothing is read through the address (an
/// object the collector has just moved costs one useless load), and on processors without the instruction it does
/// nothing.
/// </summary>
public static class CacheHint
{
    /// <summary>How many entries ahead walks hint: far enough to cover a load from memory, near enough that the
    /// lines are still cached when the walk gets there. Suits walks that do tens of nanoseconds of work per entry
    /// (task steps, tweens).</summary>
    public const int Distance = 8;

    /// <summary>The distance for walks whose work per entry is only a few nanoseconds (a small behaviour's frame
    /// hook). With the objects spread over tens of megabytes of heap, a load that misses the caches also walks the
    /// page tables and waits for memory on a busy machine: some hundreds of nanoseconds, so the hint has to run
    /// dozens of entries ahead to overlap enough of them. The lines hinted and not yet used (two per entry) take a
    /// few kilobytes, well inside the first-level cache.</summary>
    public const int FarDistance = 64;

    /// <summary>Entries a walk needs before hinting pays: fewer objects than this (small ones, with what lies
    /// between them) stay in the processor's caches from one frame to the next.</summary>
    public const int WorthHinting = 2048;

    private const int LineSize = 64;

    /// <summary>Hints the first <paramref name="lines"/> cache lines of <paramref name="target"/> (its header and
    /// first fields; two lines hold a small object wherever it starts).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static unsafe void Prefetch(object? target, int lines = 2)
    {
        if (!Sse.IsSupported || target is null)
            return;
        var address = (byte*)Unsafe.As<object, nint>(ref target);
        for (var line = 0; line < lines; line++)
            Sse.Prefetch0(address + line * LineSize);
    }
}
