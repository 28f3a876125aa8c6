using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The <c>pb.unsafe</c> module: data by address. <c>touserdata(s)</c> gives the address of a string's bytes as a
/// light userdata; <c>decode(type, p, len)</c> and <c>slice(p, len)</c> read from such an address. Only addresses
/// this module handed out are read, and only within their string (which is kept alive for them), so a wrong address
/// raises an error instead of reading stray memory. <c>use("global"|"local")</c> is accepted: types are per Lua
/// state here in any case.
/// </summary>
internal static unsafe class PbUnsafeModule
{
    private static ReadOnlySpan<byte> AddressesKey => "dravik.pb.unsafe\0"u8;

    public static void Open(LuaState lua)
    {
        lua.NewTable();
        PbModule.AddFunction(lua, "touserdata", &ToUserData);
        PbModule.AddFunction(lua, "decode", &Decode);
        PbModule.AddFunction(lua, "slice", &Slice);
        PbModule.AddFunction(lua, "use", &Use);
    }

    // The table of handed-out addresses (light userdata to the string they point into).
    private static void PushAddresses(IntPtr l)
    {
        fixed (byte* key = AddressesKey)
        {
            if (LuaApi.GetField(l, LuaApi.RegistryIndex, key) == LuaApi.TypeTable)
                return;
            LuaApi.Pop(l, 1);
            LuaApi.CreateTable(l, 0, 0);
            LuaApi.PushValue(l, -1);
            LuaApi.SetField(l, LuaApi.RegistryIndex, key);
        }
    }

    [UnmanagedCallersOnly] private static int ToUserData(IntPtr l) => PbFunctions.Guard(l, "touserdata", &ToUserDataBody);
    private static int ToUserDataBody(IntPtr l)
    {
        if (LuaApi.Type(l, 1) != LuaApi.TypeString)
            ModuleApi.PushBytes(l, PbData.CheckData(l, 1, "touserdata"));
        else
            LuaApi.PushValue(l, 1);
        int text = LuaApi.GetTop(l);
        nuint length;
        byte* bytes = LuaApi.ToLString(l, text, &length);
        PushAddresses(l);
        LuaApi.PushLightUserData(l, bytes);
        LuaApi.PushValue(l, text);
        LuaApi.RawSet(l, -3);
        LuaApi.PushLightUserData(l, bytes);
        return 1;
    }

    // The bytes at the light userdata argument `index`, `length` (argument index + 1) long.
    private static ReadOnlySpan<byte> CheckAddress(IntPtr l, int index, string function)
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeLightUserData)
            throw ModuleApi.TypeError(l, index, function, "userdata");
        long length = LuaApi.ToIntegerX(l, index + 1, out int isInteger);
        if (isInteger == 0)
            throw ModuleApi.TypeError(l, index + 1, function, "number");
        PushAddresses(l);
        LuaApi.PushValue(l, index);
        if (LuaApi.RawGet(l, -2) != LuaApi.TypeString)
            throw ModuleApi.BadArgument(index, function, "address not from pb.unsafe.touserdata");
        nuint available;
        byte* bytes = LuaApi.ToLString(l, -1, &available);
        if (length < 0 || (ulong)length > available)
            throw ModuleApi.BadArgument(index + 1, function, "length past the end of the data");
        return new ReadOnlySpan<byte>(bytes, (int)length);
    }

    [UnmanagedCallersOnly] private static int Decode(IntPtr l) => PbFunctions.Guard(l, "decode", &DecodeBody);
    private static int DecodeBody(IntPtr l)
    {
        var state = PbContext.StateOf(l);
        var type = state.RequireMessage(l, 1, "decode");
        int into = LuaApi.Type(l, 4) == LuaApi.TypeTable ? 4 : 0;
        LuaApi.SetTop(l, 4);
        var data = CheckAddress(l, 2, "decode");
        PbDecoder.Decode(l, state, type, data, into);
        return 1;
    }

    [UnmanagedCallersOnly] private static int Slice(IntPtr l) => PbFunctions.Guard(l, "slice", &SliceBody);
    private static int SliceBody(IntPtr l)
    {
        var data = CheckAddress(l, 1, "slice");
        var slice = new PbSlice();
        PbHandleObject.Push(l, slice, PbSliceObject.NativeMetatableName);
        int self = LuaApi.GetTop(l);
        ModuleApi.PushBytes(l, data);
        LuaApi.PushNil(l); // no range: the whole copy
        LuaApi.PushNil(l);
        PbSliceObject.SetSource(l, self, slice, LuaApi.GetTop(l) - 2);
        LuaApi.SetTop(l, self);
        return 1;
    }

    [UnmanagedCallersOnly] private static int Use(IntPtr l) => PbFunctions.Guard(l, "use", &UseBody);
    private static int UseBody(IntPtr l)
    {
        string mode = System.Text.Encoding.UTF8.GetString(PbData.CheckString(l, 1, "use"));
        if (mode is not ("global" or "local"))
            throw ModuleApi.BadArgument(1, "use", $"invalid option '{mode}'");
        LuaApi.PushBoolean(l, 1);
        return 1;
    }
}
