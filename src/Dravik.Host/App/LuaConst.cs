using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Device;

namespace Dravik.Host.App;

/// <summary>
/// Path constants the Lua bridge reads: the per-install Lua resource folder and the debugger and
/// development-tree folders. Filled on first use.
/// </summary>
[SuppressMessage("Style", "IDE1006", Justification = "The bridge knows these names.")]
[SuppressMessage("Usage", "CA2211", Justification = "Assignable at run time like the other settings holders.")]
public static class LuaConst
{
    public static string osDir = "Android";
    public static string luaResDir = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}/Lua", DevicePaths.PersistentDataPath, osDir);
    public static string zbsDir = luaResDir + "/mobdebug/";
    public static bool openLuaSocket = true;
    public static bool openLuaDebugger = false;

    /// <summary>The game's Lua folder in the development tree.</summary>
    public static string luaDir = AppEnvironment.ApplicationDataPath + GlobalConst.LuaPath;

    /// <summary>The bridge's own Lua folder in the development tree.</summary>
    public static string bridgeLuaDir = AppEnvironment.BridgeLuaFolder;

    static LuaConst()
    {
    }
}
