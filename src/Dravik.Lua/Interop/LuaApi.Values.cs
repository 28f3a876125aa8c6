using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

// Reading values: types and conversions. None of these runs a metamethod.
public static unsafe partial class LuaApi
{
    /// <summary>lua_type: the type of the value at <paramref name="index"/> (one of the <c>Type…</c> constants; <see cref="TypeNone"/> for an index past the top).</summary>
    [LibraryImport(Library, EntryPoint = "lua_type"), SuppressGCTransition]
    public static partial int Type(IntPtr state, int index);

    /// <summary>lua_tonumberx: the value as a float (a numeric string converts); 0 if it is not convertible. <paramref name="isNumber"/>, if not null, receives whether it was.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tonumberx"), SuppressGCTransition]
    public static partial double ToNumberX(IntPtr state, int index, int* isNumber);

    /// <summary>lua_tointegerx: the value as an integer (a float with an exact integer value and a numeric string convert); 0 if not. <paramref name="isNumber"/>, if not null, receives whether it was.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tointegerx"), SuppressGCTransition]
    public static partial long ToIntegerX(IntPtr state, int index, int* isNumber);

    /// <summary>lua_toboolean: 0 for false and nil, 1 for every other value.</summary>
    [LibraryImport(Library, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    public static partial int ToBoolean(IntPtr state, int index);

    /// <summary>lua_touserdata: the block of a full userdata or the pointer of a light one; null for other values.</summary>
    [LibraryImport(Library, EntryPoint = "lua_touserdata"), SuppressGCTransition]
    public static partial void* ToUserData(IntPtr state, int index);

    /// <summary>lua_topointer: an identity of the value (tables, functions, threads, userdata) for comparison and hashing only; zero for other values.</summary>
    [LibraryImport(Library, EntryPoint = "lua_topointer"), SuppressGCTransition]
    public static partial IntPtr ToPointer(IntPtr state, int index);

    /// <summary>lua_isinteger: 1 if the value is a number with the integer subtype.</summary>
    [LibraryImport(Library, EntryPoint = "lua_isinteger"), SuppressGCTransition]
    public static partial int IsInteger(IntPtr state, int index);

    /// <summary>lua_rawlen: the length of a string, the border of a table without metamethods, the block size of a userdata; 0 otherwise.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawlen"), SuppressGCTransition]
    public static partial ulong RawLen(IntPtr state, int index);

    /// <summary>lua_rawequal: 1 if the two values are primitively equal (no <c>__eq</c>); 0 otherwise or if an index is not valid.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawequal"), SuppressGCTransition]
    public static partial int RawEqual(IntPtr state, int index1, int index2);

    /// <summary>Pointer and length of a value that already is a string. Only for string values: on a number it would
    /// convert the value in place, which allocates; that use goes through <see cref="ToLString"/>.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring"), SuppressGCTransition]
    public static partial byte* ToLStringOfString(IntPtr state, int index, nuint* length);

    /// <summary>lua_tolstring: pointer and length of a string or number value (a number is converted in place to a
    /// string, which allocates); null for other types.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring")]
    public static partial byte* ToLString(IntPtr state, int index, nuint* length);

    /// <summary><see cref="ToIntegerX(IntPtr, int, int*)"/> with the success flag as an out parameter.</summary>
    public static long ToIntegerX(IntPtr state, int index, out int isNumber)
    {
        int result;
        long value = ToIntegerX(state, index, &result);
        isNumber = result;
        return value;
    }

    /// <summary><see cref="ToNumberX(IntPtr, int, int*)"/> with the success flag as an out parameter.</summary>
    public static double ToNumberX(IntPtr state, int index, out int isNumber)
    {
        int result;
        double value = ToNumberX(state, index, &result);
        isNumber = result;
        return value;
    }
}
