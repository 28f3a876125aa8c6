using Dravik.Lua.Modules.Bit;
using Dravik.Lua.Modules.Json;
using Dravik.Lua.Modules.Lpeg;
using Dravik.Lua.Modules.Protobuf;
using Dravik.Lua.Modules.Socket;
using KeraLua;
using LuaState = KeraLua.Lua;

namespace Dravik.Host.Script;

/// <summary>
/// The native modules the scripts rely on. Each is registered in <c>package.preload</c> and then opened when the
/// state is made, in the fixed order of <see cref="Names"/>, into <c>package.loaded</c>: scripts find them open, and
/// a script that clears <c>package.loaded[name]</c> gets a fresh one from <c>require</c>. <c>bit</c> is also set as
/// the global <c>bit</c>, as LuaBitOp's own opener does.
/// </summary>
internal static class NativeModules
{
    /// <summary>The modules in the order they are opened.</summary>
    public static readonly string[] Names =
        [PbModule.Name, LpegModule.Name, BitModule.Name, SocketCoreModule.Name, JsonModule.Name, SafeJsonModule.Name];

    public static void Open(LuaState lua)
    {
        PbModule.Register(lua);
        LpegModule.Register(lua);
        BitModule.Register(lua);
        SocketCoreModule.Register(lua);
        JsonModule.Register(lua);
        SafeJsonModule.Register(lua);

        foreach (var name in Names)
            Require(lua, name);
        lua.GetGlobal("package");
        lua.GetField(-1, "loaded");
        lua.GetField(-1, BitModule.Name);
        lua.SetGlobal("bit");
        lua.Pop(2);
    }

    // require runs the preload entry and stores the module in package.loaded, as a script's require would.
    private static void Require(LuaState lua, string name)
    {
        lua.GetGlobal("require");
        lua.PushString(name);
        if (lua.PCall(1, 0, 0) != LuaStatus.OK)
            throw new InvalidOperationException($"opening native module {name} failed: {lua.ToString(-1)}");
    }
}
