using System.Numerics;
using static Dravik.Lua.Modules.Json.JsonNumberParser;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// strtod's hexadecimal floats: hex digits with an optional '.', then an optional binary exponent "p[+-]digits",
/// rounded to the nearest double (ties to even), with subnormals and overflow to infinity as C has them.
/// </summary>
internal static class JsonHexFloat
{
    // Past this a binary exponent cannot change the result any more; clamping keeps the arithmetic in range.
    private const int ExponentClamp = 1 << 20;

    public static bool TryRead(ReadOnlySpan<byte> text, int p, bool negative, out int consumed, out double value)
    {
        ulong mantissa = 0;
        var exponent = 0;
        var sticky = false;
        var digits = 0;
        for (; IsHex(At(text, p)); p++, digits++)
            Accumulate(HexValue(At(text, p)), ref mantissa, ref exponent, ref sticky, fraction: false);
        if (At(text, p) == '.')
        {
            var q = p + 1;
            for (; IsHex(At(text, q)); q++, digits++)
                Accumulate(HexValue(At(text, q)), ref mantissa, ref exponent, ref sticky, fraction: true);
            if (digits > 0)
                p = q;
        }
        consumed = p;
        value = 0;
        if (digits == 0)
            return false;
        consumed = ReadBinaryExponent(text, p, ref exponent);
        value = Compose(mantissa, exponent, sticky);
        if (negative)
            value = -value;
        return true;
    }

    // Keeps the first 60 significant bits exactly; later digits only matter as "something non-zero follows".
    private static void Accumulate(int digit, ref ulong mantissa, ref int exponent, ref bool sticky, bool fraction)
    {
        if (mantissa >> 60 == 0)
        {
            mantissa = (mantissa << 4) | (uint)digit;
            if (fraction)
                exponent -= 4;
            return;
        }
        sticky |= digit != 0;
        if (!fraction)
            exponent += 4;
    }

    private static int ReadBinaryExponent(ReadOnlySpan<byte> text, int p, ref int exponent)
    {
        if ((At(text, p) | 0x20) != 'p')
            return p;
        var q = p + 1;
        var negative = false;
        if (At(text, q) is (byte)'+' or (byte)'-')
        {
            negative = text[q] == '-';
            q++;
        }
        if (!IsDigit(At(text, q)))
            return p;
        var value = 0;
        for (; IsDigit(At(text, q)); q++)
            value = Math.Min(ExponentClamp, value * 10 + (At(text, q) - '0'));
        exponent += negative ? -value : value;
        return q;
    }

    /// <summary>mantissa × 2^exponent (with <paramref name="sticky"/> standing for non-zero bits below it),
    /// correctly rounded.</summary>
    private static double Compose(ulong mantissa, int exponent, bool sticky)
    {
        if (mantissa == 0)
            return 0.0;
        var shift = BitOperations.LeadingZeroCount(mantissa);
        mantissa <<= shift;
        var top = (long)exponent - shift + 63; // the value is 1.f × 2^top
        if (top > 1023)
            return double.PositiveInfinity;
        var keep = top >= -1022 ? 53 : (int)Math.Max(top + 1074 + 1, -1);
        if (keep <= 0)
            return keep == 0 && (mantissa > 1UL << 63 || sticky) ? double.Epsilon : 0.0;

        var drop = 64 - keep;
        var kept = mantissa >> drop;
        var rest = mantissa & ((1UL << drop) - 1);
        var half = 1UL << (drop - 1);
        if (rest > half || (rest == half && (sticky || (kept & 1) == 1)))
            kept++;

        if (keep < 53)
            return BitConverter.Int64BitsToDouble((long)kept); // subnormal; a carry lands in the exponent field
        if (kept == 1UL << 53)
        {
            kept >>= 1;
            top++;
            if (top > 1023)
                return double.PositiveInfinity;
        }
        var bits = ((ulong)(top + 1023) << 52) | (kept & ((1UL << 52) - 1));
        return BitConverter.Int64BitsToDouble((long)bits);
    }

    private static bool IsHex(byte c) => IsDigit(c) || (c | 0x20) is >= (byte)'a' and <= (byte)'f';

    private static int HexValue(byte c) => IsDigit(c) ? c - '0' : (c | 0x20) - 'a' + 10;
}
