/*
 * Builds the metatable shared by buffer userdata and finds the PbBuffer behind a Lua stack value.
 * The table under __index is also what PbBufferModule.Open pushes, so a function added to it
 * becomes both a buffer method and a module function. Get gives null for a value of another kind,
 * where Self throws a type error.
 */
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary><c>pb.Buffer</c> userdata: a <see cref="PbBuffer"/>.</summary>
internal static unsafe class PbBufferObject
{
    public const string MetatableName = "pb.Buffer";
    /// <summary>
    /// Zero-terminated for native calls; it must spell the same name as MetatableName, or lookups
    /// miss the metatable.
    /// </summary>
    public static ReadOnlySpan<byte> NativeMetatableName => "pb.Buffer\0"u8;

    /// <summary>Creates the metatable once per state; its <c>__index</c> is the <c>pb.buffer</c> module table.</summary>
    public static void EnsureMetatable(LuaState lua)
    {
        if (!lua.NewMetaTable(MetatableName))
        {
            // NewMetaTable pushes the existing table even when it returns false.
            lua.Pop(1);
            return;
        }
        lua.NewTable();
        PbModule.AddFunction(lua, "new", &PbBufferModule.New);
        // Called without arguments, Reset just empties the buffer, which stays usable afterwards.
        PbModule.AddFunction(lua, "delete", &PbBufferModule.Reset);
        PbModule.AddFunction(lua, "reset", &PbBufferModule.Reset);
        PbModule.AddFunction(lua, "tohex", &PbBufferModule.ToHex);
        PbModule.AddFunction(lua, "result", &PbBufferModule.Result);
        PbModule.AddFunction(lua, "pack", &PbBufferModule.Pack);
        // The module table is callable: slice(...) / buffer(...) is new(...).
        lua.NewTable();
        PbModule.AddFunction(lua, "__call", &PbBufferModule.Call);
        lua.SetMetaTable(-2);
        lua.SetField(-2, "__index");
        PbModule.AddFunction(lua, "__len", &PbBufferModule.Length);
        PbModule.AddFunction(lua, "__tostring", &PbBufferModule.Describe);
        LuaApi.PushCClosure(lua.Handle, &ModuleApi.CollectHandle, 0);
        lua.SetField(-2, "__gc");
        ModuleApi.PushString(lua.Handle, MetatableName);
        lua.SetField(-2, "__name");
        lua.Pop(1);
    }

    public static PbBuffer? Get(IntPtr l, int index) => PbHandleObject.Get<PbBuffer>(l, index, NativeMetatableName);

    public static PbBuffer Self(IntPtr l, string method) => Get(l, 1)
        ?? throw ModuleApi.TypeError(l, 1, method, MetatableName);
}
