using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// <c>pb.State</c> userdata: a handle to a <see cref="PbState"/> and, as user value, its store table with the
/// sub-tables <c>defaults</c>, <c>hooks</c> and <c>encode_hooks</c> (keyed by full type name) and the
/// <c>"*map"</c>/<c>"*array"</c> metatables.
/// </summary>
internal static unsafe class PbStateObject
{
    public const string MetatableName = "pb.State";
    private static ReadOnlySpan<byte> NativeMetatableName => "pb.State\0"u8;

    public static void EnsureMetatable(LuaState lua)
    {
        if (!lua.NewMetaTable(MetatableName))
        {
            lua.Pop(1);
            return;
        }
        LuaApi.PushCClosure(lua.Handle, &ModuleApi.CollectHandle, 0);
        lua.SetField(-2, "__gc");
        lua.Pop(1);
    }

    public static void Push(IntPtr l, PbState state)
    {
        if (LuaApi.CheckStack(l, 4) == 0)
            throw new LuaScriptException("stack overflow");
        var slot = (IntPtr*)LuaApi.NewUserData(l, (nuint)IntPtr.Size, 1);
        *slot = IntPtr.Zero;
        fixed (byte* name = NativeMetatableName)
            LuaApi.GetField(l, LuaApi.RegistryIndex, name);
        LuaApi.SetMetatable(l, -2);
        *slot = GCHandle.ToIntPtr(GCHandle.Alloc(state));
        LuaApi.CreateTable(l, 0, 5);
        ResetStore(l, LuaApi.GetTop(l));
        LuaApi.SetUserValue(l, -2, 1);
    }

    /// <summary>Gives the store at <paramref name="store"/> empty defaults and hook tables.</summary>
    public static void ResetStore(IntPtr l, int store)
    {
        SetEmpty(l, store, "defaults\0"u8);
        SetEmpty(l, store, "hooks\0"u8);
        SetEmpty(l, store, "encode_hooks\0"u8);
    }

    private static void SetEmpty(IntPtr l, int store, ReadOnlySpan<byte> key)
    {
        LuaApi.CreateTable(l, 0, 0);
        fixed (byte* k = key)
            LuaApi.SetField(l, store, k);
    }

    /// <summary>Whether the value at <paramref name="index"/> is a <c>pb.State</c>.</summary>
    public static bool Is(IntPtr l, int index)
    {
        fixed (byte* name = NativeMetatableName)
            return LuaApi.TestUserData(l, index, name) != null;
    }

    public static PbState StateAt(IntPtr l, int index)
    {
        void* data;
        fixed (byte* name = NativeMetatableName)
            data = LuaApi.TestUserData(l, index, name);
        if (data == null || *(IntPtr*)data == IntPtr.Zero)
            throw ModuleApi.TypeError(l, index, "state", MetatableName);
        return (PbState)GCHandle.FromIntPtr(*(IntPtr*)data).Target!;
    }
}
