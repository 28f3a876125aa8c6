using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravik.Lua.Interop;

/// <summary>
/// Raw Lua C API entries on the state pointer, for the bridge's hot paths. KeraLua's object API is used where speed
/// does not matter; these calls avoid its per-call overhead and string marshalling (names are passed as UTF-8
/// pointers). Entries marked <c>SuppressGCTransition</c> are leaf calls that can never run Lua code, allocate Lua
/// memory or otherwise re-enter managed code.
/// </summary>
public static unsafe partial class LuaApi
{
    private const string Library = "lua54";

    /// <summary>The registry pseudo-index (LUA_REGISTRYINDEX of a default Lua 5.4 build).</summary>
    public const int RegistryIndex = -1001000;

    /// <summary>Registry slot of the main thread.</summary>
    public const int MainThreadSlot = 1;

    /// <summary>Registry slot of the globals table.</summary>
    public const int GlobalsSlot = 2;

    /// <summary>The reference value that stands for "no reference".</summary>
    public const int NoRef = -2;

    public const int TypeNone = -1, TypeNil = 0, TypeBoolean = 1, TypeLightUserData = 2, TypeNumber = 3,
        TypeString = 4, TypeTable = 5, TypeFunction = 6, TypeUserData = 7, TypeThread = 8;

    /// <summary>The pseudo-index of upvalue <paramref name="i"/> (1-based) of the running C function.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    [LibraryImport(Library, EntryPoint = "lua_pushcclosure")]
    public static partial void PushCClosure(IntPtr state, delegate* unmanaged<IntPtr, int> function, int upvalues);

    [LibraryImport(Library, EntryPoint = "lua_gettop"), SuppressGCTransition]
    public static partial int GetTop(IntPtr state);

    [LibraryImport(Library, EntryPoint = "lua_settop"), SuppressGCTransition]
    public static partial void SetTop(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_pushvalue"), SuppressGCTransition]
    public static partial void PushValue(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_rotate"), SuppressGCTransition]
    public static partial void Rotate(IntPtr state, int index, int n);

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

    [LibraryImport(Library, EntryPoint = "lua_rawgeti"), SuppressGCTransition]
    public static partial int RawGetI(IntPtr state, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawgetp"), SuppressGCTransition]
    public static partial int RawGetP(IntPtr state, int index, void* key);

    [LibraryImport(Library, EntryPoint = "lua_getmetatable"), SuppressGCTransition]
    public static partial int GetMetatable(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static partial void PushNumber(IntPtr state, double n);

    [LibraryImport(Library, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static partial void PushInteger(IntPtr state, long n);

    [LibraryImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static partial void PushBoolean(IntPtr state, int b);

    [LibraryImport(Library, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    public static partial void PushNil(IntPtr state);

    [LibraryImport(Library, EntryPoint = "lua_pushlightuserdata"), SuppressGCTransition]
    public static partial void PushLightUserData(IntPtr state, void* p);

    // The calls below may allocate Lua memory (and so run a GC step with finalizers) or run metamethods.

    [LibraryImport(Library, EntryPoint = "lua_tolstring")]
    public static partial byte* ToLString(IntPtr state, int index, nuint* length);

    [LibraryImport(Library, EntryPoint = "lua_pushlstring")]
    public static partial byte* PushLString(IntPtr state, byte* s, nuint length);

    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    public static partial void CreateTable(IntPtr state, int arrayCount, int recordCount);

    [LibraryImport(Library, EntryPoint = "lua_newuserdatauv")]
    public static partial void* NewUserData(IntPtr state, nuint size, int userValues);

    [LibraryImport(Library, EntryPoint = "lua_setmetatable")]
    public static partial int SetMetatable(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_getfield")]
    public static partial int GetField(IntPtr state, int index, byte* key);

    [LibraryImport(Library, EntryPoint = "lua_setfield")]
    public static partial void SetField(IntPtr state, int index, byte* key);

    [LibraryImport(Library, EntryPoint = "lua_rawset")]
    public static partial void RawSet(IntPtr state, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawseti")]
    public static partial void RawSetI(IntPtr state, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawsetp")]
    public static partial void RawSetP(IntPtr state, int index, void* key);

    [LibraryImport(Library, EntryPoint = "lua_pcallk")]
    public static partial int PCallK(IntPtr state, int arguments, int results, int messageHandler, IntPtr context,
        IntPtr continuation);

    [LibraryImport(Library, EntryPoint = "luaL_ref")]
    public static partial int Ref(IntPtr state, int table);

    [LibraryImport(Library, EntryPoint = "luaL_unref")]
    public static partial void Unref(IntPtr state, int table, int reference);

    /// <summary>lua_pcall: calls the function below the arguments in protected mode.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PCall(IntPtr state, int arguments, int results, int messageHandler) =>
        PCallK(state, arguments, results, messageHandler, IntPtr.Zero, IntPtr.Zero);

    /// <summary>lua_pop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Pop(IntPtr state, int n) => SetTop(state, -n - 1);

    /// <summary>
    /// The pointer-sized extra space in front of every thread of a state. Lua copies it from the main thread into
    /// each new thread, so its content identifies the state from any of its coroutines.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static IntPtr ExtraSpace(IntPtr state) => *(IntPtr*)((byte*)state - IntPtr.Size);
}
