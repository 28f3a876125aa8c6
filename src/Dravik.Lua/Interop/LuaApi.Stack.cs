using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

// The stack: its size, moving values on it, and pushing values.
public static unsafe partial class LuaApi
{
    [LibraryImport(Library, EntryPoint = "lua_gettop"), SuppressGCTransition]
    public static partial int GetTop(IntPtr state);

    /// <summary>
    /// lua_settop. Lowering the top runs <c>__close</c> only for slots the running C function marked with
    /// <c>lua_toclose</c>; the bridge never marks any (there is no entry for it), so this stays a leaf call.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_settop"), SuppressGCTransition]
    public static partial void SetTop(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_absindex"), SuppressGCTransition]
    public static partial int AbsIndex(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_pushvalue"), SuppressGCTransition]
    public static partial void PushValue(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_rotate"), SuppressGCTransition]
    public static partial void Rotate(IntPtr state, int index, int n);

    [LibraryImport(Library, EntryPoint = "lua_copy"), SuppressGCTransition]
    public static partial void Copy(IntPtr state, int from, int to);

    [LibraryImport(Library, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static partial void PushNumber(IntPtr state, double n);

    [LibraryImport(Library, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static partial void PushInteger(IntPtr state, long n);

    [LibraryImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static partial void PushBoolean(IntPtr state, int b);

    [LibraryImport(Library, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    public static partial void PushNil(IntPtr state);

    [LibraryImport(Library, EntryPoint = "lua_pushlightuserdata"), SuppressGCTransition]
    public static partial void PushLightUserData(IntPtr state, void* p);

    // The calls below may allocate Lua memory (and so run a GC step with finalizers).

    /// <summary>lua_checkstack: makes room for <paramref name="n"/> more slots (may grow the stack); 0 if it cannot.</summary>
    [LibraryImport(Library, EntryPoint = "lua_checkstack")]
    public static partial int CheckStack(IntPtr state, int n);

    [LibraryImport(Library, EntryPoint = "lua_pushlstring")]
    public static partial byte* PushLString(IntPtr state, byte* s, nuint length);

    /// <summary>lua_pushstring: pushes a NUL-terminated UTF-8 string.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushstring")]
    public static partial byte* PushCString(IntPtr state, byte* s);

    [LibraryImport(Library, EntryPoint = "lua_pushcclosure")]
    public static partial void PushCClosure(IntPtr state, delegate* unmanaged<IntPtr, int> function, int upvalues);

    /// <summary>lua_pop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pop(IntPtr state, int n) => SetTop(state, -n - 1);

    /// <summary>lua_remove: removes the value at <paramref name="index"/>, shifting the values above it down.</summary>
    public static void Remove(IntPtr state, int index)
    {
        Rotate(state, index, -1);
        Pop(state, 1);
    }
}
