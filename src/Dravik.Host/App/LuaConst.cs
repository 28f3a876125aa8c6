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

    /// <summary>The platform folder name in the Lua resource path ("Android").</summary>
    public static string osDir
    {
        get => Values.osDir;
        set => Values.osDir = value;
    }

    /// <summary>The per-install Lua resource folder: the persistent data path, <see cref="osDir"/>, then
    /// "Lua".</summary>
    public static string luaResDir
    {
        get => Values.luaResDir;
        set => Values.luaResDir = value;
    }

    /// <summary>The Lua debugger's folder below <see cref="luaResDir"/> ("mobdebug/").</summary>
    public static string zbsDir
    {
        get => Values.zbsDir;
        set => Values.zbsDir = value;
    }

    /// <summary>A flag for scripts: whether they may use the socket module (true). The host loads the module either
    /// way.</summary>
    public static bool openLuaSocket
    {
        get => Values.openLuaSocket;
        set => Values.openLuaSocket = value;
    }

    /// <summary>A flag for scripts: whether they start a remote Lua debugger (false). The host starts none
    /// itself.</summary>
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
