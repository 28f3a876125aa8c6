using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules;

/// <summary>Installs native module loaders into <c>package.preload</c>, so scripts load them with <c>require</c>.</summary>
internal static unsafe class ModulePreload
{
    private const string PreloadTable = "_PRELOAD";

    /// <summary>
    /// Sets <c>package.preload[name]</c> to <paramref name="loader"/>, a checked C function that pushes the module
    /// table. Works before or after the package library is opened: both use the same registry table.
    /// </summary>
    public static void Add(LuaState lua, string name, delegate* unmanaged<IntPtr, int> loader)
    {
        lua.GetSubTable((int)KeraLua.LuaRegistry.Index, PreloadTable);
        LuaBoundary.PushChecked(lua, loader);
        lua.SetField(-2, name);
        lua.Pop(1);
    }

    /// <summary>The body of a preload loader: runs <paramref name="open"/> (which pushes the module table) behind the
    /// error boundary.</summary>
    public static int Load(IntPtr l, Action<LuaState> open)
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

    /// <summary>Sets field <paramref name="name"/> of the table on top of the stack to a checked C function.</summary>
    public static void SetFunction(LuaState lua, string name, delegate* unmanaged<IntPtr, int> function)
    {
        LuaBoundary.PushChecked(lua, function);
        lua.SetField(-2, name);
    }
}
