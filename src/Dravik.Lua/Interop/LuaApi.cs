using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

/// <summary>
/// The few raw Lua C API entries that KeraLua does not expose in the form the bridge needs
/// (C functions as unmanaged function pointers, so no delegate has to be kept alive for them).
/// </summary>
public static unsafe partial class LuaApi
{
    private const string Library = "lua54";

    [LibraryImport(Library, EntryPoint = "lua_pushcclosure")]
    public static partial void PushCClosure(IntPtr state, delegate* unmanaged<IntPtr, int> function, int upvalues);
}
