using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

// Tables and metatables.
public static unsafe partial class LuaApi
{
    [LibraryImport(Library, EntryPoint = "lua_rawget"), SuppressGCTransition]
    public static partial int RawGet(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawgeti"), SuppressGCTransition]
    public static partial int RawGetI(IntPtr state, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawgetp"), SuppressGCTransition]
    public static partial int RawGetP(IntPtr state, int index, void* key);

    [LibraryImport(Library, EntryPoint = "lua_getmetatable"), SuppressGCTransition]
    public static partial int GetMetatable(IntPtr state, int index);

    // The calls below may allocate Lua memory (a table that grows runs an emergency collection when memory runs
    // out), run metamethods or raise an error.

    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    public static partial void CreateTable(IntPtr state, int arrayCount, int recordCount);

    [LibraryImport(Library, EntryPoint = "lua_rawset")]
    public static partial void RawSet(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawseti")]
    public static partial void RawSetI(IntPtr state, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawsetp")]
    public static partial void RawSetP(IntPtr state, int index, void* key);

    /// <summary>lua_next: pops a key and pushes the next key and value of the table; 0 at the end. It raises an error
    /// (and runs the message handler) for a key that is not in the table, so it is not a leaf call.</summary>
    [LibraryImport(Library, EntryPoint = "lua_next")]
    public static partial int Next(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_getfield")]
    public static partial int GetField(IntPtr state, int index, byte* key);

    [LibraryImport(Library, EntryPoint = "lua_setfield")]
    public static partial void SetField(IntPtr state, int index, byte* key);

    [LibraryImport(Library, EntryPoint = "lua_setmetatable")]
    public static partial int SetMetatable(IntPtr state, int index);
}
