/*
 * Binds C# methods to the native Lua library and layers small managed helpers over them, so
 * callers work directly on a Lua stack. Values travel through that stack: pushes and gets leave a
 * result on top, sets consume what is there, and the caller keeps it balanced. The class holds no
 * state of its own; everything lives behind the `l` handle. Text enters Lua as a copy through
 * PushString or PushBytes and comes back through ToLString, either as a managed string or as a
 * span over Lua's own memory. PinnedName with Address supplies keys for GetField and SetField, and
 * CollectHandle releases managed objects held by userdata.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Dravik.Lua.Modules;

/// <summary>
/// Raw Lua C API entries used by the native modules on their hot paths: byte strings by pointer (no managed string
/// conversion) and field access by pre-encoded, NUL-terminated names. Calls that never allocate and never run Lua
/// code skip the GC transition.
/// </summary>
internal static unsafe partial class NativeLua
{
    private const string Library = "lua54";

    /// <summary>
    /// These values mirror the LUA_T* constants of lua.h, so results of Type compare directly.
    /// TypeNone marks an index beyond the top, which Lua keeps distinct from a nil stored there.
    /// </summary>
    public const int TypeNone = -1, TypeNil = 0, TypeBoolean = 1, TypeLightUserData = 2, TypeNumber = 3,
        TypeString = 4, TypeTable = 5, TypeFunction = 6, TypeUserData = 7, TypeThread = 8;

    /// <summary>
    /// Must equal LUA_REGISTRYINDEX of the loaded library, which Lua 5.4 derives from its stack
    /// limit: -1000000 - 1000 = -1001000. A library built with another limit would need another
    /// value here.
    /// </summary>
    public const int RegistryIndex = -1000000 - 1000;
    /// <summary>
    /// Passed as a result count, keeps every value the called function returns; the caller then
    /// finds how many from GetTop.
    /// </summary>
    public const int MultipleResults = -1;

    /// <summary>
    /// Upvalues sit just below the registry index and count from 1, so UpvalueIndex(1) is -1001001.
    /// </summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    /// <summary>
    /// Without the GC transition a collection must wait for the call to return, so the attribute
    /// suits only short calls that neither block nor call back into managed code.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_type"), SuppressGCTransition]
    public static partial int Type(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_gettop"), SuppressGCTransition]
    public static partial int GetTop(IntPtr l);

    /// <summary>
    /// Keeps the normal transition because lowering the top in Lua 5.4 can run `__close`
    /// metamethods; Pop and Remove inherit this.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_settop")]
    public static partial void SetTop(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_absindex"), SuppressGCTransition]
    public static partial int AbsIndex(IntPtr l, int index);

    /// <summary>
    /// Returns 0 when the stack cannot grow. Pushes do not grow it themselves, so reserve room
    /// before pushing many values.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_checkstack")]
    public static partial int CheckStack(IntPtr l, int n);

    [LibraryImport(Library, EntryPoint = "lua_pushvalue"), SuppressGCTransition]
    public static partial void PushValue(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rotate"), SuppressGCTransition]
    public static partial void Rotate(IntPtr l, int index, int n);

    [LibraryImport(Library, EntryPoint = "lua_copy"), SuppressGCTransition]
    public static partial void Copy(IntPtr l, int from, int to);

    [LibraryImport(Library, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    public static partial void PushNil(IntPtr l);

    [LibraryImport(Library, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static partial void PushInteger(IntPtr l, long n);

    [LibraryImport(Library, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static partial void PushNumber(IntPtr l, double n);

    [LibraryImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static partial void PushBoolean(IntPtr l, int b);

    [LibraryImport(Library, EntryPoint = "lua_pushlstring")]
    public static partial byte* PushLString(IntPtr l, byte* s, nuint length);

    [LibraryImport(Library, EntryPoint = "lua_pushstring")]
    public static partial byte* PushCString(IntPtr l, byte* s);

    /// <summary>
    /// Converts a number in its stack slot to a string, so calling it on a key during a Next
    /// traversal confuses the following step. Returns null for values that are neither strings nor
    /// numbers.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring")]
    public static partial byte* ToLString(IntPtr l, int index, out nuint length);

    [LibraryImport(Library, EntryPoint = "lua_tointegerx"), SuppressGCTransition]
    public static partial long ToIntegerX(IntPtr l, int index, out int isNumber);

    [LibraryImport(Library, EntryPoint = "lua_tonumberx"), SuppressGCTransition]
    public static partial double ToNumberX(IntPtr l, int index, out int isNumber);

    [LibraryImport(Library, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    public static partial int ToBoolean(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_isinteger"), SuppressGCTransition]
    public static partial int IsInteger(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_touserdata"), SuppressGCTransition]
    public static partial IntPtr ToUserData(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawlen"), SuppressGCTransition]
    public static partial ulong RawLen(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    public static partial void CreateTable(IntPtr l, int arrayCount, int recordCount);

    /// <summary>
    /// May run an `__index` metamethod, unlike the raw getters.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_getfield")]
    public static partial int GetField(IntPtr l, int index, byte* key);

    [LibraryImport(Library, EntryPoint = "lua_setfield")]
    public static partial void SetField(IntPtr l, int index, byte* key);

    [LibraryImport(Library, EntryPoint = "lua_gettable")]
    public static partial int GetTable(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawget")]
    public static partial int RawGet(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawset")]
    public static partial void RawSet(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawgeti")]
    public static partial int RawGetI(IntPtr l, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawseti")]
    public static partial void RawSetI(IntPtr l, int index, long n);

    /// <summary>
    /// Pops a key and pushes the next key and value; at the end it returns 0 and pushes nothing, so
    /// the table index must allow for the shifting top.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_next")]
    public static partial int Next(IntPtr l, int index);

    /// <summary>
    /// Lua does not clear the new block, so a handle slot must be zeroed before a metatable with
    /// CollectHandle is attached.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "lua_newuserdatauv")]
    public static partial IntPtr NewUserData(IntPtr l, nuint size, int userValues);

    [LibraryImport(Library, EntryPoint = "lua_getiuservalue")]
    public static partial int GetUserValue(IntPtr l, int index, int n);

    [LibraryImport(Library, EntryPoint = "lua_setiuservalue")]
    public static partial int SetUserValue(IntPtr l, int index, int n);

    [LibraryImport(Library, EntryPoint = "lua_setmetatable")]
    public static partial int SetMetatable(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_getmetatable")]
    public static partial int GetMetatable(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawequal")]
    public static partial int RawEqual(IntPtr l, int a, int b);

    [LibraryImport(Library, EntryPoint = "lua_pcallk")]
    public static partial int PCallK(IntPtr l, int argCount, int resultCount, int errorFunction, IntPtr context, IntPtr continuation);

    /// <summary>
    /// Returns 0 on success; on failure the function and arguments are replaced by one error value.
    /// No message handler or continuation is given.
    /// </summary>
    public static int PCall(IntPtr l, int argCount, int resultCount) => PCallK(l, argCount, resultCount, 0, 0, 0);

    /// <summary>
    /// Pop of 1 sets the top to -2, the second value from the top; Pop of 0 gives -1 and changes
    /// nothing.
    /// </summary>
    public static void Pop(IntPtr l, int n) => SetTop(l, -n - 1);

    public static void Remove(IntPtr l, int index)
    {
        // Rotating by -1 lifts the value to the top: removing index 1 of a, b, c gives b, c, a,
        // then drops a.
        Rotate(l, index, -1);
        Pop(l, 1);
    }

    /// <summary>Pushes a managed string as a Lua string (UTF-8).</summary>
    public static void PushString(IntPtr l, string s)
    {
        int max = System.Text.Encoding.UTF8.GetMaxByteCount(s.Length);
        // The worst-case size needs no scan of the text and keeps the stack buffer small; an empty
        // string still gets a non-null buffer.
        if (max <= 512)
        {
            byte* buffer = stackalloc byte[max];
            int n = System.Text.Encoding.UTF8.GetBytes(s, new Span<byte>(buffer, max));
            PushLString(l, buffer, (nuint)n);
            return;
        }
        var bytes = System.Text.Encoding.UTF8.GetBytes(s);
        fixed (byte* p = bytes)
            PushLString(l, p, (nuint)bytes.Length);
    }

    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        // An empty span pins to a null pointer, which is fine because length 0 makes Lua push an
        // empty string without reading it.
        fixed (byte* p = bytes)
            PushLString(l, p, (nuint)bytes.Length);
    }

    /// <summary>The string at <paramref name="index"/> (numbers converted in place, as Lua does), or null.</summary>
    public static string? ToManagedString(IntPtr l, int index)
    {
        int t = Type(l, index);
        if (t != TypeString && t != TypeNumber)
            return null;
        byte* p = ToLString(l, index, out var length);
        // Bytes that are not valid UTF-8 become replacement characters, so use ToSpan for binary
        // data. A length above int.MaxValue throws OverflowException.
        return System.Text.Encoding.UTF8.GetString(p, checked((int)length));
    }

    /// <summary>The bytes of the string at <paramref name="index"/>, valid while the string stays on the stack.</summary>
    public static ReadOnlySpan<byte> ToSpan(IntPtr l, int index)
    {
        byte* p = ToLString(l, index, out var length);
        // A non-string gives an empty span, the same as an empty string; check Type first where
        // the difference matters.
        return p == null ? default : new ReadOnlySpan<byte>(p, checked((int)length));
    }

    /// <summary>The type name Lua would print for the value at <paramref name="index"/>.</summary>
    public static string TypeName(IntPtr l, int index) => Type(l, index) switch
    {
        TypeNone => "no value",
        TypeNil => "nil",
        TypeBoolean => "boolean",
        TypeLightUserData => "userdata",
        TypeNumber => "number",
        TypeString => "string",
        TypeTable => "table",
        TypeFunction => "function",
        TypeUserData => "userdata",
        _ => "thread",
    };

    /// <summary>A pinned, NUL-terminated UTF-8 copy of <paramref name="name"/>, for the by-pointer field calls.</summary>
    public static byte[] PinnedName(string name)
    {
        int n = System.Text.Encoding.UTF8.GetByteCount(name);
        // The array starts zeroed, so the extra byte is the terminator: "abc" takes 4 bytes.
        var bytes = GC.AllocateArray<byte>(n + 1, pinned: true);
        System.Text.Encoding.UTF8.GetBytes(name, bytes);
        return bytes;
    }

    /// <summary>
    /// The pointer does not keep the array alive; hold a reference to it as long as the address is
    /// used.
    /// </summary>
    public static byte* Address(byte[] pinned) => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(pinned));

    /// <summary>
    /// The <c>__gc</c> of userdata that hold a <see cref="GCHandle"/> in their first pointer-sized bytes: frees the
    /// handle once (the slot is cleared, so a resurrected userdata is harmless).
    /// </summary>
    [UnmanagedCallersOnly]
    public static int CollectHandle(IntPtr l)
    {
        var slot = (IntPtr*)ToUserData(l, 1);
        if (slot != null && *slot != IntPtr.Zero)
        {
            GCHandle.FromIntPtr(*slot).Free();
            *slot = IntPtr.Zero;
        }
        return 0;
    }
}
