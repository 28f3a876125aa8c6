using System.Diagnostics.CodeAnalysis;

namespace Dravik.Host.App;

/// <summary>
/// Path constants the Lua bridge reads: the per-install Lua resource folder and the debugger and
/// development-tree folders. Each engine world has its own values, filled on their first use in it.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The bridge knows these names.")]
public static class LuaConst
{
    private static LuaConstValues Values => Dravik.Engine.Core.EngineWorld.Current.Service<LuaConstValues>();

    public static string osDir
    {
        get => Values.osDir;
        set => Values.osDir = value;
    }

    public static string luaResDir
    {
        get => Values.luaResDir;
        set => Values.luaResDir = value;
    }

    public static string zbsDir
    {
        get => Values.zbsDir;
        set => Values.zbsDir = value;
    }

    public static bool openLuaSocket
    {
        get => Values.openLuaSocket;
        set => Values.openLuaSocket = value;
    }

    public static bool openLuaDebugger
    {
        get => Values.openLuaDebugger;
        set => Values.openLuaDebugger = value;
    }


    /// <summary>The game's Lua folder in the development tree.</summary>
    public static string luaDir
    {
        get => Values.luaDir;
        set => Values.luaDir = value;
    }


    /// <summary>The bridge's own Lua folder in the development tree.</summary>
    public static string bridgeLuaDir
    {
        get => Values.bridgeLuaDir;
        set => Values.bridgeLuaDir = value;
    }


    static LuaConst()
    {
    }
}
