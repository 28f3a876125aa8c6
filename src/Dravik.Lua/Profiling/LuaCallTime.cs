using System.Diagnostics;

namespace Dravik.Lua.Profiling;

/// <summary>
/// The time the host spends in calls into Lua, for a profiler: while <see cref="Measuring"/> is on, every outermost
/// host call into Lua (a frame event, a per-frame function, a callback) adds its length to <see cref="Ticks"/>. Calls
/// that Lua makes back into the host, and Lua called from those, are inside the outer call and counted once. Off by
/// default, when it costs one flag test per call and reads no clock.
/// </summary>
public static class LuaCallTime
{
    private static long ticks;

    /// <summary>Whether calls are timed.</summary>
    public static bool Measuring { get; set; }

    /// <summary>Stopwatch ticks spent in timed calls since start.</summary>
    public static long Ticks => Volatile.Read(ref ticks);

    /// <summary><see cref="Ticks"/> in milliseconds.</summary>
    public static double ToMilliseconds(long elapsedTicks) => elapsedTicks * 1000.0 / Stopwatch.Frequency;

    internal static void Add(long elapsed) => Interlocked.Add(ref ticks, elapsed);
}
