using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Dravik.Lua.Modules;

/// <summary>
/// Raw Lua C API entries used by the native modules, on the bare state pointer so hot loops (JSON encode/decode)
/// pay no wrapper cost. Entries marked <c>SuppressGCTransition</c> are leaf calls that never allocate through the
/// collector's step, so they can never run a finalizer that would re-enter managed code.
/// </summary>
internal static unsafe partial class ModuleApi
{
    private const string Library = "lua54";

    public const int TypeNone = -1;
    public const int TypeNil = 0;
    public const int TypeBoolean = 1;
    public const int TypeLightUserData = 2;
    public const int TypeNumber = 3;
    public const int TypeString = 4;
    public const int TypeTable = 5;
    public const int TypeFunction = 6;
    public const int TypeUserData = 7;
    public const int TypeThread = 8;

    public const int RegistryIndex = -1001000;

    /// <summary>The pseudo-index of upvalue <paramref name="i"/> (1-based) of the running C closure.</summary>
    public static int UpvalueIndex(int i) => RegistryIndex - i;

    [LibraryImport(Library, EntryPoint = "lua_gettop"), SuppressGCTransition]
    public static partial int GetTop(IntPtr l);

    [LibraryImport(Library, EntryPoint = "lua_settop"), SuppressGCTransition]
    public static partial void SetTop(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_pushvalue"), SuppressGCTransition]
    public static partial void PushValue(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rotate"), SuppressGCTransition]
    public static partial void Rotate(IntPtr l, int index, int n);

    [LibraryImport(Library, EntryPoint = "lua_checkstack")]
    public static partial int CheckStack(IntPtr l, int n);

    [LibraryImport(Library, EntryPoint = "lua_type"), SuppressGCTransition]
    public static partial int Type(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_isinteger"), SuppressGCTransition]
    public static partial int IsInteger(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_tonumberx"), SuppressGCTransition]
    public static partial double ToNumberX(IntPtr l, int index, int* isNumber);

    [LibraryImport(Library, EntryPoint = "lua_tointegerx"), SuppressGCTransition]
    public static partial long ToIntegerX(IntPtr l, int index, int* isNumber);

    [LibraryImport(Library, EntryPoint = "lua_toboolean"), SuppressGCTransition]
    public static partial int ToBoolean(IntPtr l, int index);

    /// <summary>Pointer and length of a string value. Only for values that already are strings: converting a number
    /// allocates, so that use goes through <see cref="ToStringConverting"/>.</summary>
    [LibraryImport(Library, EntryPoint = "lua_tolstring"), SuppressGCTransition]
    public static partial byte* ToLString(IntPtr l, int index, nuint* length);

    [LibraryImport(Library, EntryPoint = "lua_tolstring")]
    private static partial byte* ToLStringConverting(IntPtr l, int index, nuint* length);

    [LibraryImport(Library, EntryPoint = "lua_touserdata"), SuppressGCTransition]
    public static partial void* ToUserData(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawlen"), SuppressGCTransition]
    public static partial ulong RawLen(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawequal"), SuppressGCTransition]
    public static partial int RawEqual(IntPtr l, int index1, int index2);

    [LibraryImport(Library, EntryPoint = "lua_pushnil"), SuppressGCTransition]
    public static partial void PushNil(IntPtr l);

    [LibraryImport(Library, EntryPoint = "lua_pushnumber"), SuppressGCTransition]
    public static partial void PushNumber(IntPtr l, double n);

    [LibraryImport(Library, EntryPoint = "lua_pushinteger"), SuppressGCTransition]
    public static partial void PushInteger(IntPtr l, long n);

    [LibraryImport(Library, EntryPoint = "lua_pushboolean"), SuppressGCTransition]
    public static partial void PushBoolean(IntPtr l, int b);

    [LibraryImport(Library, EntryPoint = "lua_pushlightuserdata"), SuppressGCTransition]
    public static partial void PushLightUserData(IntPtr l, IntPtr p);

    [LibraryImport(Library, EntryPoint = "lua_pushlstring")]
    public static partial byte* PushLString(IntPtr l, byte* s, nuint length);

    [LibraryImport(Library, EntryPoint = "lua_createtable")]
    public static partial void CreateTable(IntPtr l, int arrayCount, int recordCount);

    [LibraryImport(Library, EntryPoint = "lua_newuserdatauv")]
    public static partial void* NewUserData(IntPtr l, nuint size, int userValues);

    [LibraryImport(Library, EntryPoint = "lua_rawget"), SuppressGCTransition]
    public static partial int RawGet(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawgeti"), SuppressGCTransition]
    public static partial int RawGetI(IntPtr l, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_rawset"), SuppressGCTransition]
    public static partial void RawSet(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_rawseti"), SuppressGCTransition]
    public static partial void RawSetI(IntPtr l, int index, long n);

    [LibraryImport(Library, EntryPoint = "lua_next"), SuppressGCTransition]
    public static partial int Next(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_getmetatable"), SuppressGCTransition]
    public static partial int GetMetatable(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_setmetatable")]
    public static partial int SetMetatable(IntPtr l, int index);

    [LibraryImport(Library, EntryPoint = "lua_getfield")]
    public static partial int GetField(IntPtr l, int index, byte* key);

    [LibraryImport(Library, EntryPoint = "luaL_testudata")]
    public static partial void* TestUserData(IntPtr l, int index, byte* metatableName);

    /// <summary>Pushes <paramref name="bytes"/> as a Lua string.</summary>
    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes)
    {
        fixed (byte* p = bytes)
            PushLString(l, p, (nuint)bytes.Length);
    }

    /// <summary>Pushes a managed string as a UTF-8 Lua string.</summary>
    public static void PushString(IntPtr l, string text)
    {
        var max = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (max <= 512)
        {
            Span<byte> buffer = stackalloc byte[max];
            PushBytes(l, buffer[..Encoding.UTF8.GetBytes(text, buffer)]);
        }
        else
        {
            PushBytes(l, Encoding.UTF8.GetBytes(text));
        }
    }

    /// <summary>The bytes of a string value (numbers are converted in place, as Lua's own string arguments are),
    /// or an empty span with <paramref name="isString"/> false for any other type.</summary>
    public static ReadOnlySpan<byte> ToBytes(IntPtr l, int index, out bool isString)
    {
        var type = Type(l, index);
        isString = type is TypeString or TypeNumber;
        if (!isString)
            return default;
        nuint length;
        var p = type == TypeString ? ToLString(l, index, &length) : ToLStringConverting(l, index, &length);
        return new ReadOnlySpan<byte>(p, checked((int)length));
    }

    /// <summary>A string value as a managed string (numbers converted), or null for other types.</summary>
    public static string? ToManagedString(IntPtr l, int index)
    {
        var bytes = ToBytes(l, index, out var isString);
        return isString ? Encoding.UTF8.GetString(bytes) : null;
    }

    /// <summary>Lua's name for the type of the value at <paramref name="index"/> ("no value" when absent).</summary>
    public static string TypeName(IntPtr l, int index) => TypeName(Type(l, index));

    public static string TypeName(int type) => type switch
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
        TypeThread => "thread",
        _ => "?",
    };

    /// <summary>The standard "bad argument" message, in Lua's words.</summary>
    public static string BadArgument(int argument, string function, string detail) =>
        $"bad argument #{argument} to '{function}' ({detail})";

    /// <summary>The standard "bad argument ... (X expected, got Y)" message for the value at <paramref name="index"/>.</summary>
    public static string TypeError(IntPtr l, int index, string function, string expected, int argument = 0) =>
        BadArgument(argument == 0 ? index : argument, function, $"{expected} expected, got {TypeName(l, index)}");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNoneOrNil(IntPtr l, int index) => Type(l, index) <= TypeNil;
}
