using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules;

/// <summary>Installs native modules into <c>package.preload</c>, so scripts load them with <c>require</c>.</summary>
internal static unsafe class ModulePreload
{
    /// <summary>Sets <c>package.preload[name]</c> to the checked C function <paramref name="loader"/>.</summary>
    public static void Register(LuaState lua, string name, delegate* unmanaged<IntPtr, int> loader)
    {
        lua.GetGlobal("package");
        lua.GetField(-1, "preload");
        LuaBoundary.PushChecked(lua, loader);
        lua.SetField(-2, name);
        lua.Pop(2);
    }

    /// <summary>The body of a module loader: runs <paramref name="open"/>, which pushes the module table.</summary>
    public static int Load(IntPtr l, delegate*<LuaState, void> open)
    {
        try
        {
            open(LuaState.FromIntPtr(l));
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }
}
