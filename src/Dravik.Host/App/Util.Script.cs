using Dravik.Engine.Scene;
using Dravik.Host.Script;
using Dravik.Lua.References;

namespace Dravik.Host.App;

public partial class Util
{
    /// <summary>
    /// Calls the Lua function <paramref name="module"/>.<paramref name="func"/> through the registered "LuaManager"
    /// with each element of <paramref name="args"/> as one argument; its results, or null when there is no live Lua
    /// manager or no such function (the miss is logged).
    /// </summary>
    public static object?[]? CallMethod(string module, string func, params object?[]? args)
    {
        var manager = ManagerCtrl.Instance.FindManager<LuaManager>("LuaManager");
        return EngineObject.IsNull(manager) ? null : manager!.CallFunction(module + "." + func, args);
    }

    /// <summary>The script form of <see cref="CallMethod(string, string, object[])"/>: arguments and results as sequences.</summary>
    public static LuaTableRef CallMethod(string module, string func, LuaTableRef args)
    {
        var manager = ManagerCtrl.Instance.FindManager<LuaManager>("LuaManager");
        return EngineObject.IsNull(manager) ? null! : manager!.CallFunction(module + "." + func, args);
    }

    /// <summary>
    /// Hands the paused flag to the scripts' <c>GlobalListener.OnApplicationPause</c>. The Lua manager forwards the
    /// engine's pause and resume here.
    /// </summary>
    public void OnApplicationPause(bool pause) => CallMethod("GlobalListener", "OnApplicationPause", pause);
}
