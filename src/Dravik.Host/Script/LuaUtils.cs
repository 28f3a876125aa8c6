using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Logging;
using Dravik.Engine.Scene;
using Dravik.Host.UI;
using Dravik.Lua.References;

namespace Dravik.Host.Script;

/// <summary>
/// Numbered delayed and repeated calls of script functions on the object that carries this component, run by the
/// object's delay scheduler (they count scaled time, pause while the object is inactive and end with it). The ids
/// handed out are remembered so that only they can be cancelled here.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
[SuppressMessage("Naming", "CA1707", Justification = "Script-facing names are kept as scripts know them.")]
public sealed class LuaUtils : Behaviour
{
    /// <summary>Start of the line logged for an id this component never handed out.</summary>
    public const string UnknownIdLine = "延时编号不存在+";

    private readonly Dictionary<int, int> delayIds = [];

    /// <summary>Calls <paramref name="func"/> once, <paramref name="seconds"/> from now; returns the delay's id.</summary>
    public int Delay_Time(float seconds, LuaFunctionRef func)
    {
        ArgumentNullException.ThrowIfNull(func);
        return Remember(SceneObject.M_delay_time_run(seconds, func.Call));
    }

    /// <summary>
    /// Calls <paramref name="func"/> every <paramref name="seconds"/>, <paramref name="times"/> times (−1: until
    /// cancelled); returns the delay's id.
    /// </summary>
    public int Delay_Time_Loop(float seconds, LuaFunctionRef func, int times)
    {
        ArgumentNullException.ThrowIfNull(func);
        return Remember(SceneObject.M_delay_time_run_loop(seconds, func.Call, times));
    }

    /// <summary>
    /// Cancels the delay <paramref name="id"/> handed out here and answers true (also when it already ran); an id
    /// never handed out is logged and answers false.
    /// </summary>
    public bool Cancle_Delay_Time(int id)
    {
        if (!delayIds.Remove(id))
        {
            Log.Info(UnknownIdLine + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return false;
        }
        SceneObject.M_cancel_delay_run(id);
        return true;
    }

    // The scheduler starts its ids again after a clear, so an id may come back: the new record replaces the old.
    private int Remember(int id)
    {
        delayIds[id] = 1;
        return id;
    }
}
