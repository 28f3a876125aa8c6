using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

// Tables and metatables.
public static unsafe partial class LuaApi
{
    /// <summary>lua_rawget: pops a key and pushes the table's value for it without metamethods; returns the value's type.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawget"), SuppressGCTransition]
    public static partial int RawGet(IntPtr state, int index);

    /// <summary>lua_rawgeti: pushes the table's value at integer key <paramref name="n"/> without metamethods; returns its type.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawgeti"), SuppressGCTransition]
    public static partial int RawGetI(IntPtr state, int index, long n);

    /// <summary>lua_rawgetp: pushes the table's value at light-userdata key <paramref name="key"/> without metamethods; returns its type.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawgetp"), SuppressGCTransition]
    public static partial int RawGetP(IntPtr state, int index, void* key);

    /// <summary>lua_getmetatable: pushes the metatable of the value at <paramref name="index"/> and returns 1; pushes nothing and returns 0 if it has none.</summary>
    [LibraryImport(Library, EntryPoint = "lua_getmetatable"), SuppressGCTransition]
    public static partial int GetMetatable(IntPtr state, int index);

    // The calls below may allocate Lua memory (a table that grows runs an emergency collection when memory runs
    // out), run metamethods or raise an error.

    /// <summary>lua_createtable: pushes a new table with room for <paramref name="arrayCount"/> array and <paramref name="recordCount"/> other entries.</summary>
    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    public static partial void CreateTable(IntPtr state, int arrayCount, int recordCount);

    /// <summary>lua_rawset: pops a key and a value (the value on top) and sets them in the table without metamethods.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawset")]
    public static partial void RawSet(IntPtr state, int index);

    /// <summary>lua_rawseti: pops a value into integer key <paramref name="n"/> of the table without metamethods.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawseti")]
    public static partial void RawSetI(IntPtr state, int index, long n);

    /// <summary>lua_rawsetp: pops a value into light-userdata key <paramref name="key"/> of the table without metamethods.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawsetp")]
    public static partial void RawSetP(IntPtr state, int index, void* key);

    /// <summary>lua_next: pops a key and pushes the next key and value of the table; 0 at the end. It raises an error
    /// (and runs the message handler) for a key that is not in the table, so it is not a leaf call.</summary>
    [LibraryImport(Library, EntryPoint = "lua_next")]
    public static partial int Next(IntPtr state, int index);

    /// <summary>lua_getfield: pushes <c>t[key]</c> for the NUL-terminated UTF-8 <paramref name="key"/> (metamethods may run); returns the value's type.</summary>
    [LibraryImport(Library, EntryPoint = "lua_getfield")]
    public static partial int GetField(IntPtr state, int index, byte* key);

    /// <summary>lua_setfield: pops a value into <c>t[key]</c> for the NUL-terminated UTF-8 <paramref name="key"/> (metamethods may run).</summary>
    [LibraryImport(Library, EntryPoint = "lua_setfield")]
    public static partial void SetField(IntPtr state, int index, byte* key);

    /// <summary>lua_setmetatable: pops a table (or nil) and makes it the metatable of the value at <paramref name="index"/>.</summary>
    [LibraryImport(Library, EntryPoint = "lua_setmetatable")]
    public static partial int SetMetatable(IntPtr state, int index);
}
