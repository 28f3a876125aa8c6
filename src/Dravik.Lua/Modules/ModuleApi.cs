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

    /// <summary>The standard "bad argument" message, in Lua's words.</summary>
    public static string BadArgument(int argument, string function, string detail) =>
        $"bad argument #{argument} to '{function}' ({detail})";

    /// <summary>The standard "bad argument ... (X expected, got Y)" message for the value at <paramref name="index"/>.</summary>
    public static string TypeError(IntPtr l, int index, string function, string expected, int argument = 0) =>
        BadArgument(argument == 0 ? index : argument, function, $"{expected} expected, got {TypeName(l, index)}");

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
