using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

// Reading values: types and conversions. None of these runs a metamethod.
public static unsafe partial class LuaApi
{
    [LibraryImport(Library, EntryPoint = "lua_type"), SuppressGCTransition]
    public static partial int Type(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_tonumberx"), SuppressGCTransition]
    public static partial double ToNumberX(IntPtr state, int index, int* isNumber);

    [LibraryImport(Library, EntryPoint = "lua_tointegerx"), SuppressGCTransition]
    public static partial long ToIntegerX(IntPtr state, int index, int* isNumber);

    [LibraryImport(Library, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    public static partial int ToBoolean(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_touserdata"), SuppressGCTransition]
    public static partial void* ToUserData(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_topointer"), SuppressGCTransition]
    public static partial IntPtr ToPointer(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_isinteger"), SuppressGCTransition]
    public static partial int IsInteger(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawlen"), SuppressGCTransition]
    public static partial ulong RawLen(IntPtr state, int index);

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
