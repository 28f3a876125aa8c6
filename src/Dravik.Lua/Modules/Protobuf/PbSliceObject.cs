using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary><c>pb.Slice</c> userdata: a <see cref="PbSlice"/>, with its source string as user value.</summary>
internal static unsafe class PbSliceObject
{
    public const string MetatableName = "pb.Slice";
    public static ReadOnlySpan<byte> NativeMetatableName => "pb.Slice\0"u8;

    /// <summary>Creates the metatable once per state; its <c>__index</c> is the <c>pb.slice</c> module table.</summary>
    public static void EnsureMetatable(LuaState lua)
    {
        if (!lua.NewMetaTable(MetatableName))
        {
            lua.Pop(1);
            return;
        }
        lua.NewTable();
        PbModule.AddFunction(lua, "new", &PbSliceModule.New);
        PbModule.AddFunction(lua, "delete", &PbSliceModule.Reset);
        PbModule.AddFunction(lua, "reset", &PbSliceModule.Reset);
        PbModule.AddFunction(lua, "level", &PbSliceModule.Level);
        PbModule.AddFunction(lua, "enter", &PbSliceModule.Enter);
        PbModule.AddFunction(lua, "leave", &PbSliceModule.Leave);
        PbModule.AddFunction(lua, "unpack", &PbSliceModule.Unpack);
        PbModule.AddFunction(lua, "result", &PbSliceModule.Result);
        PbModule.AddFunction(lua, "tohex", &PbSliceModule.ToHex);
        // The module table is callable: slice(...) / buffer(...) is new(...).
        lua.NewTable();
        PbModule.AddFunction(lua, "__call", &PbSliceModule.Call);
        lua.SetMetaTable(-2);
        lua.SetField(-2, "__index");
        PbModule.AddFunction(lua, "__len", &PbSliceModule.Length);
        PbModule.AddFunction(lua, "__tostring", &PbSliceModule.Describe);
        LuaApi.PushCClosure(lua.Handle, &ModuleApi.CollectHandle, 0);
        lua.SetField(-2, "__gc");
        ModuleApi.PushString(lua.Handle, MetatableName);
        lua.SetField(-2, "__name");
        lua.Pop(1);
    }

    public static PbSlice? Get(IntPtr l, int index) => PbHandleObject.Get<PbSlice>(l, index, NativeMetatableName);

    public static PbSlice Self(IntPtr l, string method) => Get(l, 1)
        ?? throw ModuleApi.TypeError(l, 1, method, MetatableName);

    /// <summary>
    /// Points <paramref name="slice"/> (the userdata at <paramref name="self"/>) at the data argument at
    /// <paramref name="data"/> with the optional range after it; a buffer's or slice's bytes are copied into a string.
    /// </summary>
    public static void SetSource(IntPtr l, int self, PbSlice slice, int data)
    {
        if (ModuleApi.IsNoneOrNil(l, data))
        {
            ModuleApi.PushBytes(l, []);
        }
        else if (LuaApi.Type(l, data) is LuaApi.TypeString or LuaApi.TypeNumber)
        {
            LuaApi.PushValue(l, data);
            ModuleApi.ToSpan(l, -1);
        }
        else
        {
            ModuleApi.PushBytes(l, PbData.CheckData(l, data, "new"));
        }
        nuint length;
        byte* bytes = LuaApi.ToLString(l, -1, &length);
        var (start, count) = PbData.Range(l, data + 1, (int)length, "new");
        LuaApi.SetUserValue(l, self, 1);
        slice.Reset(bytes, (int)length, start, count);
    }
}
