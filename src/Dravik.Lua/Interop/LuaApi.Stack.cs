using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

// The stack: its size, moving values on it, and pushing values.
public static unsafe partial class LuaApi
{
    /// <summary>lua_gettop: the index of the top slot, which is the number of values on the stack.</summary>
    [LibraryImport(Library, EntryPoint = "lua_gettop"), SuppressGCTransition]
    public static partial int GetTop(IntPtr state);

    /// <summary>
    /// lua_settop. Lowering the top runs <c>__close</c> only for slots the running C function marked with
    /// <c>lua_toclose</c>; the bridge never marks any (there is no entry for it), so this stays a leaf call.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_settop"), SuppressGCTransition]
    public static partial void SetTop(IntPtr state, int index);

    /// <summary>lua_absindex: <paramref name="index"/> as an absolute index (pseudo-indices stay as they are).</summary>
    [LibraryImport(Library, EntryPoint = "lua_absindex"), SuppressGCTransition]
    public static partial int AbsIndex(IntPtr state, int index);

    /// <summary>lua_pushvalue: pushes a copy of the value at <paramref name="index"/>.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushvalue"), SuppressGCTransition]
    public static partial void PushValue(IntPtr state, int index);

    /// <summary>lua_rotate: rotates the values from <paramref name="index"/> to the top by <paramref name="n"/> places towards the top (negative: towards the bottom).</summary>
    [LibraryImport(Library, EntryPoint = "lua_rotate"), SuppressGCTransition]
    public static partial void Rotate(IntPtr state, int index, int n);

    /// <summary>lua_copy: copies the value at <paramref name="from"/> into slot <paramref name="to"/>, which it replaces.</summary>
    [LibraryImport(Library, EntryPoint = "lua_copy"), SuppressGCTransition]
    public static partial void Copy(IntPtr state, int from, int to);

    /// <summary>lua_pushnumber: pushes a float.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static partial void PushNumber(IntPtr state, double n);

    /// <summary>lua_pushinteger: pushes an integer.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static partial void PushInteger(IntPtr state, long n);

    /// <summary>lua_pushboolean: pushes true for any non-zero <paramref name="b"/>, else false.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static partial void PushBoolean(IntPtr state, int b);

    /// <summary>lua_pushnil.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    public static partial void PushNil(IntPtr state);

    /// <summary>lua_pushlightuserdata: pushes the pointer <paramref name="p"/> as a light userdata.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushlightuserdata"), SuppressGCTransition]
    public static partial void PushLightUserData(IntPtr state, void* p);

    // The calls below may allocate Lua memory (and so run a GC step with finalizers).

    /// <summary>lua_checkstack: makes room for <paramref name="n"/> more slots (may grow the stack); 0 if it cannot.</summary>
    [LibraryImport(Library, EntryPoint = "lua_checkstack")]
    public static partial int CheckStack(IntPtr state, int n);

    /// <summary>lua_pushlstring: pushes a copy of <paramref name="length"/> bytes at <paramref name="s"/> (any bytes, NUL included); returns Lua's copy.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushlstring")]
    public static partial byte* PushLString(IntPtr state, byte* s, nuint length);

    /// <summary>lua_pushstring: pushes a NUL-terminated UTF-8 string.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pushstring")]
    public static partial byte* PushCString(IntPtr state, byte* s);

    /// <summary>lua_pushcclosure: pushes <paramref name="function"/> with the top <paramref name="upvalues"/> values (popped) as its upvalues. Not wrapped: see <see cref="LuaBoundary"/> for functions that can fail.</summary>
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
