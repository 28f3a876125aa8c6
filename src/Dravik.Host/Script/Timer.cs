using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Logging;
using Dravik.Engine.Timing;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// A repeating-callback scheduler that scripts create and drive from their own fixed-step handler. Every second
/// <see cref="FixedUpdate"/> call is a processing pass that advances each entry by one fixed time step
/// (<see cref="Time.FixedDeltaTime"/>): with a 0.25 s step, an entry of 1 s runs on every 8th call. Additions and
/// removals wait until the next pass, so callbacks may add and remove freely. A failing callback stops its own entry,
/// is logged and is reported through <see cref="onError"/> as "CTimer Error :" + message; the other entries still run.
/// Entries removed by id are reused by later additions; so are entries that finished their runs, failed or were
/// dropped by <see cref="Dispose"/>, and the script function of a finished entry is released at once.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
[SuppressMessage("Design", "CA1051", Justification = "Scripts assign the error callback directly.")]
public sealed class Timer
{
    /// <summary>Called with "CTimer Error :" + message when a callback fails.</summary>
    public Action<string>? onError;

    private readonly List<TimerEntry> active = [];
    private readonly Dictionary<TimerEntry, bool> pool = [];
    private readonly List<TimerEntry> pendingAdd = [];
    private readonly List<int> pendingRemove = [];
    private int idCounter = int.MinValue;
    private float tickCounter;

    /// <summary>Entries being timed (after the last pass).</summary>
    public int ActiveCount => active.Count;

    /// <summary>Entries ever made (free or in use).</summary>
    public int PoolCount => pool.Count;

    /// <summary>
    /// Runs <paramref name="func"/> every <paramref name="duration"/> seconds, <paramref name="times"/> times (0 or less:
    /// until removed), with the elements of <paramref name="param"/> as its arguments. Returns the entry's id.
    /// </summary>
    public int Add(float duration, int times, LuaFunctionRef func, LuaTableRef param) =>
        Add(duration, times, func, LuaSequence.TakeArray(param));

    /// <inheritdoc cref="Add(float, int, LuaFunctionRef, LuaTableRef)"/>
    public int Add(float duration, int times, LuaFunctionRef func) => Add(duration, times, func, (object?[]?)null);

    /// <inheritdoc cref="Add(float, int, LuaFunctionRef, LuaTableRef)"/>
    public int Add(float duration, int times, LuaFunctionRef? func, object?[]? param)
    {
        var entry = Take(duration, times, null, param);
        entry.luaCallback = func;
        pendingAdd.Add(entry);
        return entry.id;
    }

    /// <summary>
    /// As <see cref="Add(float, int, LuaFunctionRef, LuaTableRef)"/> with a host callback that receives the elements of
    /// <paramref name="param"/> as one array (a Lua function passed here gets them as its arguments).
    /// </summary>
    public int AddC(float duration, int times, Action<object?[]?> func, LuaTableRef param) =>
        AddC(duration, times, func, LuaSequence.TakeArray(param));

    /// <inheritdoc cref="AddC(float, int, Action{object[]}, LuaTableRef)"/>
    public int AddC(float duration, int times, Action<object?[]?> func) => AddC(duration, times, func, (object?[]?)null);

    /// <summary>As <see cref="Add(float, int, LuaFunctionRef, object[])"/> with a host callback that receives <paramref name="param"/>.</summary>
    public int AddC(float duration, int times, Action<object?[]?>? func, object?[]? param)
    {
        var entry = Take(duration, times, func, param);
        pendingAdd.Add(entry);
        return entry.id;
    }

    /// <summary>Stops the entry <paramref name="id"/> at the next pass; an unknown id does nothing.</summary>
    public void Remove(int id) => pendingRemove.Add(id);

    /// <summary>Stops every entry being timed (additions and removals still waiting are kept).</summary>
    public void Dispose()
    {
        foreach (var entry in active)
            Free(entry);
        active.Clear();
    }

    /// <summary>One tick: every second call advances the entries by one fixed time step and runs those that are due.</summary>
    public void FixedUpdate()
    {
        tickCounter += 1;
        if (tickCounter <= 1)
            return;
        tickCounter = 0;
        ApplyRemovals();
        if (pendingAdd.Count > 0)
        {
            active.AddRange(pendingAdd);
            pendingAdd.Clear();
        }
        if (active.Count == 0)
            return;
        var step = Time.FixedDeltaTime;
        for (var i = active.Count - 1; i >= 0; i--)
        {
            if (i >= active.Count)
                continue;
            var entry = active[i];
            entry.startTime += step;
            if (entry.startTime < entry.duration)
                continue;
            entry.startTime -= entry.duration;
            var id = entry.id;
            try
            {
                entry.cCallback?.Invoke(entry.param);
                CallScript(entry);
                // A callback that disposed the timer and added again may have been given this very entry back.
                if (entry.id != id)
                    continue;
                if (entry.executeTimes > 0 && ++entry.doExecuteTimes >= entry.executeTimes)
                {
                    active.Remove(entry);
                    Free(entry);
                }
            }
            catch (Exception e)
            {
                if (i < active.Count && ReferenceEquals(active[i], entry))
                    active.RemoveAt(i);
                if (entry.id == id)
                    Free(entry);
                Log.Info(e.ToString());
                onError?.Invoke("CTimer Error :" + e.Message);
            }
        }
    }

    private static void CallScript(TimerEntry entry)
    {
        var function = entry.luaCallback;
        if (function == null)
            return;
        if (entry.param is { Length: > 0 } param)
            function.Call(param);
        else
            function.Call();
    }

    private void ApplyRemovals()
    {
        foreach (var id in pendingRemove)
        {
            var waiting = pendingAdd.FindIndex(e => e.id == id);
            if (waiting >= 0)
            {
                Free(pendingAdd[waiting]);
                pendingAdd.RemoveAt(waiting);
            }
            var running = active.FindIndex(e => e.id == id);
            if (running >= 0)
            {
                Free(active[running]);
                active.RemoveAt(running);
            }
        }
        pendingRemove.Clear();
    }

    private TimerEntry Take(float duration, int times, Action<object?[]?>? callback, object?[]? param)
    {
        TimerEntry? entry = null;
        foreach (var (candidate, free) in pool)
        {
            if (free)
            {
                entry = candidate;
                break;
            }
        }
        if (entry == null)
            entry = new TimerEntry();
        pool[entry] = false;
        idCounter = idCounter == int.MaxValue - 1 ? int.MinValue : idCounter + 1;
        entry.executeTimes = times;
        entry.startTime = 0;
        entry.doExecuteTimes = 0;
        entry.param = param;
        entry.duration = duration;
        entry.cCallback = callback;
        entry.luaCallback = null;
        entry.id = idCounter;
        return entry;
    }

    // An entry leaves the timer: its script function is released and the entry waits in the pool for reuse.
    private void Free(TimerEntry entry)
    {
        entry.luaCallback?.Dispose();
        entry.luaCallback = null;
        entry.cCallback = null;
        entry.param = null;
        pool[entry] = true;
    }
}
