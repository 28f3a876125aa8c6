using System.Runtime.InteropServices;
using LuaState = KeraLua.Lua;

namespace Dravik.Lua.Modules.Lpeg;

/// <summary>
/// Recognises the base library's <c>tonumber</c> and <c>rawset</c> among capture functions, so that the captures
/// grammars use them for most (<c>patt / tonumber</c>, <c>Cf(Ct"" * Cg(k * v)^0, rawset)</c>) can do their work in
/// place instead of a protected call per value. Their C functions are the same in every state; they are read from a
/// state made for the purpose, so a global replaced by a script or a host is never taken for them.
/// </summary>
internal static partial class BaseFunctions
{
    private const string Library = "lua54";

    private static readonly (IntPtr ToNumber, IntPtr RawSet) Functions = Read();

    private static (IntPtr, IntPtr) Read()
    {
        using var probe = new LuaState();
        probe.OpenLibs();
        probe.GetGlobal("tonumber");
        probe.GetGlobal("rawset");
        return (ToCFunction(probe.Handle, -2), ToCFunction(probe.Handle, -1));
    }

    /// <summary>Whether the value at <paramref name="index"/> is the base library's <c>tonumber</c>.</summary>
    public static bool IsToNumber(IntPtr l, int index) => Is(l, index, Functions.ToNumber);

    /// <summary>Whether the value at <paramref name="index"/> is the base library's <c>rawset</c>.</summary>
    public static bool IsRawSet(IntPtr l, int index) => Is(l, index, Functions.RawSet);

    private static bool Is(IntPtr l, int index, IntPtr function) =>
        function != IntPtr.Zero && ToCFunction(l, index) == function;

    // A plain read of the value: no allocation, no call back.
    [LibraryImport(Library, EntryPoint = "lua_tocfunction"), SuppressGCTransition]
    private static partial IntPtr ToCFunction(IntPtr state, int index);
}
