using System.Runtime.CompilerServices;

namespace Dravik.Lua.Interop;

/// <summary>
/// Raw Lua C API entries on the state pointer, for the bridge's and the native modules' hot paths. KeraLua's object
/// API is used where speed does not matter; these calls avoid its per-call overhead and string marshalling (names are
/// passed as UTF-8 pointers). The entries are split by facet: the stack, reading values, tables, and calls with
/// userdata.
/// <para>
/// Entries marked <c>SuppressGCTransition</c> are leaf calls that can never run Lua code, allocate Lua memory (and so
/// never run a collector step or a finalizer) or otherwise re-enter managed code. Every entry that may allocate, run a
/// metamethod or raise an error is a normal transition.
/// </para>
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

    /// <summary>LUA_MULTRET: a call keeps all its results.</summary>
    public const int MultipleResults = -1;

    /// <summary>The value types <see cref="Type"/> returns (LUA_TNONE to LUA_TTHREAD); <see cref="TypeNone"/> is an index with no value.</summary>
    public const int TypeNone = -1, TypeNil = 0, TypeBoolean = 1, TypeLightUserData = 2, TypeNumber = 3,
        TypeString = 4, TypeTable = 5, TypeFunction = 6, TypeUserData = 7, TypeThread = 8;

    /// <summary>The pseudo-index of upvalue <paramref name="i"/> (1-based) of the running C function.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    /// <summary>
    /// The pointer-sized extra space in front of every thread of a state. Lua copies it from the main thread into
    /// each new thread, so its content identifies the state from any of its coroutines.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static IntPtr ExtraSpace(IntPtr state) => *(IntPtr*)((byte*)state - IntPtr.Size);
}
