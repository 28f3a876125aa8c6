using Dravik.Engine.Device;

namespace Dravik.Host.App;

/// <summary>One world's values of <see cref="LuaConst"/>, filled on its first use in that world.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "Script-facing names are kept as scripts know them.")]
internal sealed class LuaConstValues
{
    public string osDir;
    public string luaResDir;
    public string zbsDir;
    public bool openLuaSocket;
    public bool openLuaDebugger;
    public string luaDir;
    public string bridgeLuaDir;

    // Filled in declaration order, as scripts expect: later values may be made from earlier ones.
    public LuaConstValues()
    {
        osDir = "Android";
        luaResDir = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}/Lua", DevicePaths.PersistentDataPath, osDir);
        zbsDir = luaResDir + "/mobdebug/";
        openLuaSocket = true;
        openLuaDebugger = false;
        luaDir = AppEnvironment.ApplicationDataPath + GlobalConst.LuaPath;
        bridgeLuaDir = AppEnvironment.BridgeLuaFolder;
    }
}
