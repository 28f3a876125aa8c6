using System.Runtime.InteropServices;

namespace Dravik.Lua.Values;

/// <summary>
/// The two Lua API entries that fill a value table, as leaf calls (no GC transition). They are leaf calls only as
/// <see cref="LuaValueType"/> uses them, on a table it has just created and that has no metatable yet:
/// <list type="bullet">
/// <item><c>lua_rawset</c> runs no metamethod; growing the table's node part allocates without a collector step, and
/// an allocation that fails runs an emergency collection, which never calls finalizers. So no Lua code and no
/// managed code can run.</item>
/// <item><c>lua_setmetatable</c> only links the table to the metatable (one with a <c>__gc</c> field also moves the
/// table to the list of objects to finalize); it neither allocates nor runs code.</item>
/// </list>
/// The only allocating step of a push, <c>lua_createtable</c>, runs a collector step that may call <c>__gc</c>
/// finalizers (managed code), so it keeps its normal transition.
/// </summary>
internal static unsafe partial class LuaValueTableApi
{
    [LibraryImport("lua54", EntryPoint = "lua_rawset"), SuppressGCTransition]
    public static partial void RawSet(IntPtr state, int index);

    [LibraryImport("lua54", EntryPoint = "lua_setmetatable"), SuppressGCTransition]
    public static partial int SetMetatable(IntPtr state, int index);
}
