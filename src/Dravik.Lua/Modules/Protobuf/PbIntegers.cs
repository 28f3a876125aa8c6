using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Integers as pb reads and writes them: Lua integers, integral floats and strings, where strings may carry a
/// <c>#</c> prefix and be hexadecimal (<c>"#0x7FFFFFFFFFFFFFFF"</c>) so that 64-bit values pass Lua unchanged.
/// </summary>
internal static unsafe class PbIntegers
{
    /// <summary>
    /// The integer at <paramref name="index"/>: false for values that are neither numbers nor strings; a string (or
    /// a float) that is not an integer raises "integer format error".
    /// </summary>
    public static bool TryGet(IntPtr l, int index, out ulong value)
    {
        long n = LuaApi.ToIntegerX(l, index, out int isInteger);
        if (isInteger != 0)
        {
            value = (ulong)n;
            return true;
        }
        int type = LuaApi.Type(l, index);
        if (type != LuaApi.TypeString && type != LuaApi.TypeNumber)
        {
            value = 0;
            return false;
        }
        var text = ModuleApi.ToSpan(l, index);
        if (!TryParse(text, out value))
            throw new LuaScriptException($"integer format error: '{System.Text.Encoding.UTF8.GetString(text)}'");
        return true;
    }

    /// <summary>
    /// The integer argument at <paramref name="index"/> where the library requires one (pb.conv, pack formats):
    /// an integer, an integral float or an integer string; any other value, a float with a fraction included, is
    /// "number/string expected, got X".
    /// </summary>
    public static ulong Check(IntPtr l, int index, string function)
    {
        bool isNumber = LuaApi.Type(l, index) == LuaApi.TypeNumber;
        ulong value;
        bool ok = isNumber ? IsIntegral(l, index, out value) : TryGet(l, index, out value);
        return ok ? value : throw ModuleApi.TypeError(l, index, function, "number/string");
    }

    private static bool IsIntegral(IntPtr l, int index, out ulong value)
    {
        value = (ulong)LuaApi.ToIntegerX(l, index, out int isInteger);
        return isInteger != 0;
    }

    /// <summary>Reads optional signs and <c>#</c> marks, then decimal or <c>0x</c> hexadecimal digits (wrapping at 64 bits).</summary>
    public static bool TryParse(ReadOnlySpan<byte> text, out ulong value)
    {
        value = 0;
        int i = 0;
        bool negative = false;
        while (i < text.Length && text[i] is (byte)'#' or (byte)'+' or (byte)'-')
            negative ^= text[i++] == '-';
        if (i + 1 < text.Length && text[i] == '0' && text[i + 1] is (byte)'x' or (byte)'X')
        {
            for (i += 2; i < text.Length; i++)
            {
                int digit = HexDigit(text[i]);
                if (digit < 0)
                    return false;
                value = value << 4 | (uint)digit;
            }
        }
        else
        {
            for (; i < text.Length; i++)
            {
                uint digit = (uint)(text[i] - '0');
                if (digit > 9)
                    return false;
                value = value * 10 + digit;
            }
        }
        if (negative)
            value = ~value + 1;
        return true;
    }

    public static int HexDigit(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        _ => -1,
    };

    /// <summary>
    /// Pushes a 64-bit value: a Lua integer, or with the string modes a <c>#</c>-prefixed string when the value
    /// lies outside what 32 bits hold (signed below <c>INT_MIN</c>, anything above <c>UINT_MAX</c>).
    /// </summary>
    public static void Push(IntPtr l, ulong value, bool unsigned, Int64Mode mode)
    {
        long signed = (long)value;
        bool wide = unsigned ? value > uint.MaxValue : signed < int.MinValue || signed > uint.MaxValue;
        if (mode == Int64Mode.Number || !wide)
            LuaApi.PushInteger(l, signed);
        else
            PushString(l, value, unsigned, mode);
    }

    private static void PushString(IntPtr l, ulong value, bool unsigned, Int64Mode mode)
    {
        long signed = (long)value;
        bool negative = !unsigned && signed < 0;
        ulong magnitude = negative ? ~value + 1 : value;
        byte* buffer = stackalloc byte[32];
        int at = 32;
        if (mode == Int64Mode.String)
        {
            do buffer[--at] = (byte)('0' + (int)(magnitude % 10)); while ((magnitude /= 10) > 0);
        }
        else
        {
            do buffer[--at] = (byte)"0123456789ABCDEF"[(int)(magnitude & 0xF)]; while ((magnitude >>= 4) > 0);
            buffer[--at] = (byte)'x';
            buffer[--at] = (byte)'0';
        }
        if (negative)
            buffer[--at] = (byte)'-';
        buffer[--at] = (byte)'#';
        LuaApi.PushLString(l, buffer + at, (nuint)(32 - at));
    }
}
