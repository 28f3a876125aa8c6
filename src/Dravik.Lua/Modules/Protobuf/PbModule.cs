using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

public static class PbModule
{
    public static void Register(LuaState lua) { }
}
