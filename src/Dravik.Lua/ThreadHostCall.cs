namespace Dravik.Lua;

/// <summary>
/// The outermost host call into Lua on one thread, as the watchdog keeps it: one thread-local block, so that the
/// call path finds the thread's storage once per call rather than once per field.
/// </summary>
internal struct ThreadHostCall
{
    /// <summary>How deep host calls into Lua are nested on this thread (0: none running).</summary>
    public int Depth;

    /// <summary>Set once the outermost call has been stopped: from then on every instruction is checked, so that a
    /// script that catches the error and loops on meets it again outside its pcall at once.</summary>
    public bool Stopping;

    /// <summary>When the outermost call began, read from the clock only while the profiler measures (0 otherwise).</summary>
    public long Start;

    /// <summary>The watchdog of the state the outermost call runs on, null when it has none started.</summary>
    public LuaWatchdog? Watchdog;
}
