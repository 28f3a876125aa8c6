using System.Runtime.InteropServices;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>Userdata that hold a handle to a managed object (freed by <c>__gc</c>) and one user value.</summary>
internal static unsafe class PbHandleObject
{
    /// <summary>Pushes a new userdata for <paramref name="target"/> with the named metatable.</summary>
    public static void Push(IntPtr l, object target, ReadOnlySpan<byte> metatableName)
    {
        if (LuaApi.CheckStack(l, 4) == 0)
            throw new LuaScriptException("stack overflow");
        var slot = (IntPtr*)LuaApi.NewUserData(l, (nuint)IntPtr.Size, 1);
        *slot = IntPtr.Zero;
        fixed (byte* name = metatableName)
            LuaApi.GetField(l, LuaApi.RegistryIndex, name);
        LuaApi.SetMetatable(l, -2);
        *slot = GCHandle.ToIntPtr(GCHandle.Alloc(target));
    }

    /// <summary>The object of the userdata at <paramref name="index"/> if it has the named metatable, else null.</summary>
    public static T? Get<T>(IntPtr l, int index, ReadOnlySpan<byte> metatableName) where T : class
    {
        if (LuaApi.Type(l, index) != LuaApi.TypeUserData)
            return null;
        void* data;
        fixed (byte* name = metatableName)
            data = LuaApi.TestUserData(l, index, name);
        if (data == null || *(IntPtr*)data == IntPtr.Zero)
            return null;
        return GCHandle.FromIntPtr(*(IntPtr*)data).Target as T;
    }
}
