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
    /// lines are still cached when the walk gets there.</summary>
    public const int Distance = 8;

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
