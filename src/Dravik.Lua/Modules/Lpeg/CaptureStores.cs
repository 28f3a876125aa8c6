using System.Runtime.InteropServices;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// The list store that builds table captures, called without the runtime's GC transition: a match stores one value
/// per capture, millions for a large document. <c>lua_rawseti</c> runs no metamethod, no collection step and raises
/// no error that would call a message handler; the one collection a growing table may start is the emergency one
/// on exhausted memory, which runs no finalizer. So it never calls back into managed code.
/// </summary>
internal static partial class CaptureStores
{
    private const string Library = "lua54";

    [LibraryImport(Library, EntryPoint = "lua_rawseti"), SuppressGCTransition]
    public static partial void RawSetI(IntPtr state, int index, long n);
}
