using Dravik.Lua.Modules.Bit;
using Dravik.Lua.Modules.Json;
using Dravik.Lua.Modules.Lpeg;
using Dravik.Lua.Modules.Protobuf;
using Dravik.Lua.Modules.Socket;
using LuaState = KeraLua.Lua;

namespace Dravik.Host.Script;

/// <summary>The native modules the scripts rely on, opened in their fixed order.</summary>
internal static class NativeModules
{
    private const string LoadedTable = "_LOADED";

    /// <summary>
    /// Makes pb, lpeg, bit and socket.core loadable with <c>require</c> (in that order), then opens cjson and
    /// cjson.safe straight into <c>package.loaded</c>.
    /// </summary>
    public static void Open(LuaState lua)
    {
        PbModule.Register(lua);
        LpegModule.Register(lua);
        BitModule.Register(lua);
        SocketCoreModule.Register(lua);

        lua.GetSubTable((int)KeraLua.LuaRegistry.Index, LoadedTable);
        JsonModule.Open(lua);
        lua.SetField(-2, JsonModule.Name);
        SafeJsonModule.Open(lua);
        lua.SetField(-2, SafeJsonModule.Name);
        lua.Pop(1);
    }
}
