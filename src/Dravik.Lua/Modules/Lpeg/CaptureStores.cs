using System.Runtime.InteropServices;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// The table stores that build capture values, called without the runtime's GC transition: a match stores one value
/// per capture, millions for a large document. <c>lua_rawseti</c> and <c>lua_rawset</c> run no metamethod and no
/// collection step; the one collection a growing table may start is the emergency one on exhausted memory, which
/// runs no finalizer. <c>lua_rawset</c> raises an error (and so runs the message handler) for a nil or NaN key, so it
/// is called only with other keys. So neither calls back into managed code.
/// </summary>
internal static partial class CaptureStores
{
    private const string Library = "lua54";

    /// <summary>lua_rawset for a key on the stack that is neither nil nor NaN.</summary>
    [LibraryImport(Library, EntryPoint = "lua_rawset"), SuppressGCTransition]
    public static partial void RawSet(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawseti"), SuppressGCTransition]
    public static partial void RawSetI(IntPtr state, int index, long n);
}
