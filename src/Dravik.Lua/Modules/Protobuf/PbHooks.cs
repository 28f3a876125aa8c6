using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Decode hooks (<c>pb.hook</c>, called with a decoded message or enum value) and encode hooks
/// (<c>pb.encode_hook</c>, called with the value about to be encoded). A hook that returns a value other than nil
/// replaces the value it was given.
/// </summary>
internal static unsafe class PbHooks
{
    public static ReadOnlySpan<byte> DecodeKey => "hooks\0"u8;
    public static ReadOnlySpan<byte> EncodeKey => "encode_hooks\0"u8;

    /// <summary>Runs the hook of <paramref name="typeName"/> on the value at <paramref name="value"/>, replacing it
    /// with the hook's result unless that is nil. A failing hook raises its error.</summary>
    public static void Run(IntPtr l, int store, bool encode, byte[] typeName, int value)
    {
        if (LuaApi.CheckStack(l, 4) == 0)
            throw new LuaScriptException("stack overflow");
        value = LuaApi.AbsIndex(l, value);
        fixed (byte* key = encode ? EncodeKey : DecodeKey)
            LuaApi.GetField(l, store, key);
        fixed (byte* name = typeName)
        {
            if (LuaApi.GetField(l, -1, name) != LuaApi.TypeFunction)
            {
                LuaApi.Pop(l, 2);
                return;
            }
        }
        LuaApi.PushValue(l, value);
        if (LuaApi.PCall(l, 1, 1, 0) != 0)
            throw new LuaScriptException(ModuleApi.ToManagedString(l, -1) ?? "error in pb hook");
        if (LuaApi.Type(l, -1) != LuaApi.TypeNil)
            LuaApi.Copy(l, -1, value);
        LuaApi.Pop(l, 2);
    }
}
