using System.Diagnostics.CodeAnalysis;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>One callback scheduled on a <see cref="Timer"/>.</summary>
[SuppressMessage("Style", "IDE1006", Justification = "Field names are kept as scripts and tools know them.")]
[SuppressMessage("Design", "CA1051", Justification = "A plain record of the timer's bookkeeping.")]
public sealed class TimerEntry
{
    /// <summary>The period in seconds.</summary>
    public float duration;

    /// <summary>Runs allowed; 0 or less means no limit.</summary>
    public int executeTimes = 1;

    /// <summary>Seconds gathered towards the next run.</summary>
    public float startTime;

    /// <summary>Runs done so far.</summary>
    public int doExecuteTimes;

    /// <summary>The arguments handed to the callbacks (may be null).</summary>
    public object?[]? param;

    /// <summary>The host callback (may be null).</summary>
    public Action<object?[]?>? cCallback;

    /// <summary>The script callback (may be null).</summary>
    public LuaFunctionRef? luaCallback;

    /// <summary>The entry's identifier.</summary>
    public int id;
}
