using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

// Call-stack inspection, for the names in error messages. The lua_Debug record is passed as a raw buffer of at
// least DebugRecordSize bytes; only its name fields are read.
public static unsafe partial class LuaApi
{
    /// <summary>Bytes to reserve for a lua_Debug record (the real one is smaller on every platform).</summary>
    public const int DebugRecordSize = 256;

    // Offsets of `const char *name` and `const char *namewhat`, which follow `int event` (padded to a pointer).
    private static readonly int NameOffset = IntPtr.Size;
    private static readonly int NameWhatOffset = IntPtr.Size * 2;

    /// <summary>lua_getstack: fills <paramref name="record"/> for the function at <paramref name="level"/> (0 is the
    /// running function); false when the stack is not that deep.</summary>
    [LibraryImport(Library, EntryPoint = "lua_getstack")]
    public static partial int GetStack(IntPtr state, int level, byte* record);

    /// <summary>lua_getinfo: fills the fields <paramref name="what"/> asks for ("n" name, "f" pushes the function).</summary>
    [LibraryImport(Library, EntryPoint = "lua_getinfo")]
    public static partial int GetInfo(IntPtr state, byte* what, byte* record);

    /// <summary>The <c>name</c> field of a filled lua_Debug record, or null.</summary>
    public static string? DebugName(byte* record) => Marshal.PtrToStringUTF8(*(IntPtr*)(record + NameOffset));

    /// <summary>The <c>namewhat</c> field of a filled lua_Debug record ("global", "local", "method", "field", ...).</summary>
    public static string DebugNameWhat(byte* record) =>
        Marshal.PtrToStringUTF8(*(IntPtr*)(record + NameWhatOffset)) ?? "";
}
