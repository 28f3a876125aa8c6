using System.Globalization;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// Reads a number at the start of JSON text the way the C library does: as an integer when it is plain digits not
/// followed by '.', an exponent or a hex prefix (C's strtoll), otherwise as the longest prefix C's strtod accepts: decimal
/// forms such as "1." and ".5", hexadecimal floats ("0x1.8p3"), "inf", "infinity" and "nan" in any case.
/// Decimal text is converted with correct rounding, as glibc's strtod does.
/// </summary>
internal static class JsonNumberParser
{
    /// <summary>
    /// Reads the number at the start of <paramref name="text"/>. With <paramref name="jsonGrammar"/> the text strtod
    /// would take must also be a JSON number (digits on both sides of a '.'), otherwise the result is Invalid;
    /// leading zeros, hex, infinities and NaN are refused before this is called.
    /// </summary>
    public static JsonNumberKind Read(ReadOnlySpan<byte> text, bool jsonGrammar, out int consumed, out long integer,
        out double number)
    {
        integer = 0;
        number = 0;
        var p = 0;
        var negative = false;
        if (At(text, 0) is (byte)'+' or (byte)'-')
        {
            negative = text[0] == '-';
            p = 1;
        }
        var digitsStart = p;
        while (IsDigit(At(text, p)))
            p++;
        if (p > digitsStart && At(text, p) is not ((byte)'.' or (byte)'e' or (byte)'E' or (byte)'x' or (byte)'X'))
        {
            consumed = p;
            if (TryParseInteger(text[digitsStart..p], negative, out integer))
                return JsonNumberKind.Integer;
            // Beyond 64 bits the value is kept as a float rather than clamped.
            number = ParseDecimal(text[..p]);
            return JsonNumberKind.Float;
        }
        return ReadFloat(text, digitsStart, negative, jsonGrammar, out consumed, out number);
    }

    private static readonly double PositiveNaN = BitConverter.Int64BitsToDouble(0x7FF8_0000_0000_0000);
    private static readonly double NegativeNaN = BitConverter.Int64BitsToDouble(unchecked((long)0xFFF8_0000_0000_0000));

    private static JsonNumberKind ReadFloat(ReadOnlySpan<byte> text, int p, bool negative, bool jsonGrammar,
        out int consumed, out double number)
    {
        if (At(text, p) == '0' && (At(text, p + 1) | 0x20) == 'x')
        {
            if (JsonHexFloat.TryRead(text, p + 2, negative, out consumed, out number))
                return JsonNumberKind.Float;
            // "0x" without hex digits: strtod takes the "0" alone.
            consumed = p + 1;
            number = negative ? -0.0 : 0.0;
            return JsonNumberKind.Float;
        }
        if (StartsWithIgnoreCase(text, p, "inf"u8))
        {
            consumed = p + (StartsWithIgnoreCase(text, p, "infinity"u8) ? 8 : 3);
            number = negative ? double.NegativeInfinity : double.PositiveInfinity;
            return JsonNumberKind.Float;
        }
        if (StartsWithIgnoreCase(text, p, "nan"u8))
        {
            consumed = NanEnd(text, p + 3);
            // strtod gives "nan" the sign it was written with; .NET's NaN constant has the sign bit set.
            number = negative ? NegativeNaN : PositiveNaN;
            return JsonNumberKind.Float;
        }
        return ReadDecimalFloat(text, p, jsonGrammar, out consumed, out number);
    }

    private static JsonNumberKind ReadDecimalFloat(ReadOnlySpan<byte> text, int p, bool jsonGrammar, out int consumed,
        out double number)
    {
        number = 0;
        var start = p;
        while (IsDigit(At(text, p)))
            p++;
        var integerDigits = p - start;
        var fractionDigits = 0;
        var hasPoint = At(text, p) == '.';
        if (hasPoint)
        {
            p++;
            var fractionStart = p;
            while (IsDigit(At(text, p)))
                p++;
            fractionDigits = p - fractionStart;
        }
        consumed = p;
        if (integerDigits + fractionDigits == 0
            || (jsonGrammar && (integerDigits == 0 || (hasPoint && fractionDigits == 0))))
            return JsonNumberKind.Invalid;
        if ((At(text, p) | 0x20) == 'e')
        {
            var e = p + 1;
            if (At(text, e) is (byte)'+' or (byte)'-')
                e++;
            if (IsDigit(At(text, e)))
            {
                while (IsDigit(At(text, e)))
                    e++;
                consumed = e;
            }
        }
        number = ParseDecimal(text[..consumed]);
        return JsonNumberKind.Float;
    }

    // strtod's "nan(n-char-sequence)": the parenthesised part is taken only when it is closed.
    private static int NanEnd(ReadOnlySpan<byte> text, int p)
    {
        if (At(text, p) != '(')
            return p;
        var q = p + 1;
        while (At(text, q) is var c && (IsDigit(c) || (c | 0x20) is >= (byte)'a' and <= (byte)'z' || c == '_'))
            q++;
        return At(text, q) == ')' ? q + 1 : p;
    }

    private static bool TryParseInteger(ReadOnlySpan<byte> digits, bool negative, out long value)
    {
        value = 0;
        if (digits.Length > 19)
        {
            // Leading zeros are allowed in the lenient setting, so length alone does not decide.
            digits = digits.TrimStart((byte)'0');
            if (digits.Length > 19)
                return false;
        }
        ulong magnitude = 0;
        foreach (var c in digits)
            magnitude = magnitude * 10 + (ulong)(c - '0');
        // 19 digits fit in an unsigned 64-bit value, so only the sign's limit remains to check.
        if (magnitude > (negative ? (ulong)long.MaxValue + 1 : long.MaxValue))
            return false;
        value = negative ? (long)(0 - magnitude) : (long)magnitude;
        return true;
    }

    private static double ParseDecimal(ReadOnlySpan<byte> text) =>
        double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);

    internal static byte At(ReadOnlySpan<byte> text, int index) => (uint)index < (uint)text.Length ? text[index] : (byte)0;

    internal static bool IsDigit(byte c) => c is >= (byte)'0' and <= (byte)'9';

    private static bool StartsWithIgnoreCase(ReadOnlySpan<byte> text, int p, ReadOnlySpan<byte> word)
    {
        for (var i = 0; i < word.Length; i++)
        {
            if ((At(text, p + i) | 0x20) != word[i])
                return false;
        }
        return true;
    }
}
