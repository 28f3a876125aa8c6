using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

// Protected calls, registry references and full userdata. All of these may allocate or run Lua code.
public static unsafe partial class LuaApi
{
    /// <summary>lua_pcallk: the raw protected call; use <see cref="PCall"/>, which the watchdog times.</summary>
    [LibraryImport(Library, EntryPoint = "lua_pcallk")]
    public static partial int PCallK(IntPtr state, int arguments, int results, int messageHandler, IntPtr context,
        IntPtr continuation);

    /// <summary>lua_pcall: calls the function below the arguments in protected mode (the only way managed code calls
    /// into Lua).</summary>
    /// <remarks>The watchdog times the outermost of these calls.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PCall(IntPtr state, int arguments, int results, int messageHandler)
    {
        LuaWatchdog.EnterCall(state);
        var status = PCallK(state, arguments, results, messageHandler, IntPtr.Zero, IntPtr.Zero);
        LuaWatchdog.LeaveCall();
        return status;
    }

    /// <summary>lua_sethook mask bit: call the hook every <c>count</c> instructions.</summary>
    public const int HookCount = 1 << 3;

    /// <summary>lua_sethook: sets the hook of one thread (a coroutine or the main thread); null turns it off.</summary>
    [LibraryImport(Library, EntryPoint = "lua_sethook")]
    public static partial void SetHook(IntPtr state, delegate* unmanaged<IntPtr, IntPtr, void> hook, int mask, int count);

    /// <summary>lua_gethookcount: the instruction count of the thread's hook.</summary>
    [LibraryImport(Library, EntryPoint = "lua_gethookcount")]
    [SuppressGCTransition]
    public static partial int GetHookCount(IntPtr state);

    /// <summary>luaL_ref: pops the top value into <paramref name="table"/> and returns its new reference (-1, LUA_REFNIL, for nil).</summary>
    [LibraryImport(Library, EntryPoint = "luaL_ref")]
    public static partial int Ref(IntPtr state, int table);

    /// <summary>luaL_unref: frees <paramref name="reference"/> of <paramref name="table"/> for reuse.</summary>
    [LibraryImport(Library, EntryPoint = "luaL_unref")]
    public static partial void Unref(IntPtr state, int table, int reference);

    /// <summary>lua_newuserdatauv: pushes a new full userdata of <paramref name="size"/> bytes with <paramref name="userValues"/> user values; returns its block.</summary>
    [LibraryImport(Library, EntryPoint = "lua_newuserdatauv")]
    public static partial void* NewUserData(IntPtr state, nuint size, int userValues);

    /// <summary>lua_getiuservalue: pushes user value <paramref name="n"/> of the userdata at <paramref name="index"/>; returns its type (<see cref="TypeNone"/> if it has none).</summary>
    [LibraryImport(Library, EntryPoint = "lua_getiuservalue")]
    public static partial int GetUserValue(IntPtr state, int index, int n);

    /// <summary>lua_setiuservalue: pops a value into user value <paramref name="n"/> of the userdata at <paramref name="index"/>; 0 if it has no such value.</summary>
    [LibraryImport(Library, EntryPoint = "lua_setiuservalue")]
    public static partial int SetUserValue(IntPtr state, int index, int n);

    /// <summary>luaL_testudata: the block of the userdata at <paramref name="index"/> if its metatable is the registry
    /// entry <paramref name="metatableName"/>, otherwise null.</summary>
    [LibraryImport(Library, EntryPoint = "luaL_testudata")]
    public static partial void* TestUserData(IntPtr state, int index, byte* metatableName);
}
