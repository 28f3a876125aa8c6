using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;

namespace Dravik.Lua.Modules;

/// <summary>
/// Helpers the native modules share on top of the raw entries of <see cref="LuaApi"/>: strings as spans and managed
/// texts, Lua's argument error messages, pre-encoded field names and handle-holding userdata.
/// </summary>
internal static unsafe class ModuleApi
{
    /// <summary>Pushes <paramref name="bytes"/> as a Lua string.</summary>
    public static void PushBytes(IntPtr l, ReadOnlySpan<byte> bytes) => LuaStack.PushBytes(l, bytes);

    /// <summary>Pushes a managed string as a UTF-8 Lua string.</summary>
    public static void PushString(IntPtr l, string text) => LuaStack.PushString(l, text);

    /// <summary>The bytes of a string value (numbers are converted in place, as Lua's own string arguments are),
    /// or an empty span with <paramref name="isString"/> false for any other type.</summary>
    public static ReadOnlySpan<byte> ToBytes(IntPtr l, int index, out bool isString)
    {
        var type = LuaApi.Type(l, index);
        isString = type is LuaApi.TypeString or LuaApi.TypeNumber;
        if (!isString)
            return default;
        nuint length;
        var p = type == LuaApi.TypeString
            ? LuaApi.ToLStringOfString(l, index, &length)
            : LuaApi.ToLString(l, index, &length);
        return new ReadOnlySpan<byte>(p, checked((int)length));
    }

    /// <summary>The bytes of a string value (numbers converted in place), empty for other types.</summary>
    public static ReadOnlySpan<byte> ToSpan(IntPtr l, int index) => ToBytes(l, index, out _);

    /// <summary>A string value as a managed string (numbers converted), or null for other types.</summary>
    public static string? ToManagedString(IntPtr l, int index)
    {
        var bytes = ToBytes(l, index, out var isString);
        return isString ? Encoding.UTF8.GetString(bytes) : null;
    }

    /// <summary>Lua's name for the type of the value at <paramref name="index"/> ("no value" when absent).</summary>
    public static string TypeName(IntPtr l, int index) => LuaStack.TypeName(l, index);

    /// <summary>
    /// Lua's "bad argument" error for argument <paramref name="argument"/> of <paramref name="function"/>. Raised
    /// through the boundary, the text names the function as the caller called it, as Lua's own argument errors do;
    /// <paramref name="function"/> names it where no caller is known.
    /// </summary>
    public static LuaArgumentException BadArgument(int argument, string function, string detail) =>
        new(argument, function, detail);

    /// <summary>The "bad argument ... (X expected, got Y)" error for the value at <paramref name="index"/>.</summary>
    public static LuaArgumentException TypeError(IntPtr l, int index, string function, string expected, int argument = 0) =>
        BadArgument(argument == 0 ? index : argument, function, $"{expected} expected, got {TypeName(l, index)}");

    /// <summary>The error for a value at <paramref name="index"/> that is not an integer, in Lua's words: a number
    /// without an integer value has "no integer representation", anything else is a type error.</summary>
    public static LuaArgumentException IntegerError(IntPtr l, int index, string function) =>
        LuaApi.Type(l, index) == LuaApi.TypeNumber
            ? BadArgument(index, function, "number has no integer representation")
            : TypeError(l, index, function, "number");

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNoneOrNil(IntPtr l, int index) => LuaApi.Type(l, index) <= LuaApi.TypeNil;

    /// <summary>A pinned, NUL-terminated UTF-8 copy of <paramref name="name"/>, for the by-pointer field calls.</summary>
    public static byte[] PinnedName(string name)
    {
        int n = Encoding.UTF8.GetByteCount(name);
        var bytes = GC.AllocateArray<byte>(n + 1, pinned: true);
        Encoding.UTF8.GetBytes(name, bytes);
        return bytes;
    }

    public static byte* Address(byte[] pinned) => (byte*)Unsafe.AsPointer(ref MemoryMarshal.GetArrayDataReference(pinned));

    /// <summary>
    /// The <c>__gc</c> of userdata that hold a <see cref="GCHandle"/> in their first pointer-sized bytes: frees the
    /// handle once (the slot is cleared, so a resurrected userdata is harmless).
    /// </summary>
    [UnmanagedCallersOnly]
    public static int CollectHandle(IntPtr l)
    {
        var slot = (IntPtr*)LuaApi.ToUserData(l, 1);
        if (slot != null && *slot != IntPtr.Zero)
        {
            GCHandle.FromIntPtr(*slot).Free();
            *slot = IntPtr.Zero;
        }
        return 0;
    }
}
