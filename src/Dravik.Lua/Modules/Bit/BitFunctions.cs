/*
 * Implements 32-bit integer operations as callbacks that native Lua invokes with a state pointer
 * and that return the number of results they pushed. Apart from ToHex, which formats its own text,
 * the entry points only choose an operation and a name for error messages, then delegate to Unary,
 * Reduce or Shifted. Operands are read through Argument, which turns to Normalise when a number
 * has no exact integer value. Exceptions are caught within the callback and handed to
 * LuaBoundary.Fail, since a managed exception must not unwind into native frames.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.InteropServices;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;

namespace Dravik.Lua.Modules.Bit;

/// <summary>The C functions of the <c>bit</c> module.</summary>
internal static unsafe class BitFunctions
{
    /// <summary>
    /// The last member here and in Shift is handled by the default arm of its switch, so a new
    /// member needs its own arm or it silently acts as Xor or RotateRight.
    /// </summary>
    private enum Fold { And, Or, Xor }

    private enum Shift { Left, Right, Arithmetic, RotateLeft, RotateRight }

    // Adding 2^52 + 2^51 moves the integer part of any |x| < 2^51 into the low mantissa bits, rounded to nearest.
    private const double Normaliser = 6755399441055744.0;
    /// <summary>
    /// Below this bound the sum with Normaliser lies between 2^52 and 2^53, where neighbouring
    /// doubles are exactly 1 apart.
    /// </summary>
    private const double TwoPow51 = 2251799813685248.0;
    private const double TwoPow32 = 4294967296.0;

    [UnmanagedCallersOnly]
    public static int ToBit(IntPtr l) => Unary(l, "tobit", static b => b);

    [UnmanagedCallersOnly]
    public static int Not(IntPtr l) => Unary(l, "bnot", static b => ~b);

    [UnmanagedCallersOnly]
    public static int SwapBytes(IntPtr l) => Unary(l, "bswap", BinaryPrimitives.ReverseEndianness);

    [UnmanagedCallersOnly]
    public static int And(IntPtr l) => Reduce(l, "band", Fold.And);

    [UnmanagedCallersOnly]
    public static int Or(IntPtr l) => Reduce(l, "bor", Fold.Or);

    [UnmanagedCallersOnly]
    public static int Xor(IntPtr l) => Reduce(l, "bxor", Fold.Xor);

    [UnmanagedCallersOnly]
    public static int ShiftLeft(IntPtr l) => Shifted(l, "lshift", Shift.Left);

    [UnmanagedCallersOnly]
    public static int ShiftRight(IntPtr l) => Shifted(l, "rshift", Shift.Right);

    [UnmanagedCallersOnly]
    public static int ArithmeticShiftRight(IntPtr l) => Shifted(l, "arshift", Shift.Arithmetic);

    [UnmanagedCallersOnly]
    public static int RotateLeft(IntPtr l) => Shifted(l, "rol", Shift.RotateLeft);

    [UnmanagedCallersOnly]
    public static int RotateRight(IntPtr l) => Shifted(l, "ror", Shift.RotateRight);

    [UnmanagedCallersOnly]
    public static int ToHex(IntPtr l)
    {
        try
        {
            var bits = Argument(l, 1, "tohex");
            var width = IsNoneOrNil(l, 2) ? 8 : (int)Argument(l, 2, "tohex");
            var digits = "0123456789abcdef";
            // A negative width selects uppercase digits; int.MinValue has no positive counterpart,
            // so negating it would leave an invalid slice length.
            if (width < 0)
            {
                width = width == int.MinValue ? 8 : -width;
                digits = "0123456789ABCDEF";
            }
            width = Math.Min(width, 8);
            Span<byte> text = stackalloc byte[8];
            // Fills from the right and drops higher digits that do not fit: 0x12345 at width 4
            // gives "2345", and width 0 gives an empty string.
            for (var i = width - 1; i >= 0; i--, bits >>= 4)
                text[i] = (byte)digits[(int)(bits & 15)];
            PushBytes(l, text[..width]);
            return 1;
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    /// <summary>
    /// The 32 bits of argument <paramref name="index"/>: integers keep their low 32 bits; other numbers are
    /// rounded to an integer and taken modulo 2^32; NaN and infinities give 0.
    /// </summary>
    internal static uint Argument(IntPtr l, int index, string function)
    {
        int isNumber;
        // Tried first because a 64-bit integer above 2^53 could lose its low bits if read as a
        // double.
        var integer = ToIntegerX(l, index, &isNumber);
        if (isNumber != 0)
            return (uint)integer;
        var number = ToNumberX(l, index, &isNumber);
        if (isNumber == 0)
            throw TypeError(l, index, function, "number");
        return Normalise(number);
    }

    internal static uint Normalise(double number)
    {
        // For -1 the sum's low 32 bits are all ones, giving 0xFFFFFFFF; 2.5 ties to the even 2.
        // NaN fails this comparison and falls through.
        if (Math.Abs(number) < TwoPow51)
            return (uint)BitConverter.DoubleToInt64Bits(number + Normaliser);
        if (!double.IsFinite(number))
            return 0;
        // The remainder keeps the sign of the number, so it passes through long to wrap: -2
        // becomes 0xFFFFFFFE.
        return (uint)(long)(number % TwoPow32);
    }

    private static int Push(IntPtr l, uint bits)
    {
        PushInteger(l, (int)bits);
        return 1;
    }

    private static int Unary(IntPtr l, string name, Func<uint, uint> operation)
    {
        try
        {
            return Push(l, operation(Argument(l, 1, name)));
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    private static int Reduce(IntPtr l, string name, Fold fold)
    {
        try
        {
            // Read outside the loop, so a call without arguments raises an error and a single
            // argument comes back normalised.
            var result = Argument(l, 1, name);
            for (int i = 2, top = GetTop(l); i <= top; i++)
            {
                var bits = Argument(l, i, name);
                result = fold switch
                {
                    Fold.And => result & bits,
                    Fold.Or => result | bits,
                    _ => result ^ bits,
                };
            }
            return Push(l, result);
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }

    private static int Shifted(IntPtr l, string name, Shift shift)
    {
        try
        {
            var bits = Argument(l, 1, name);
            // Only the low five bits count: 33 shifts by 1, 32 by 0 and -1 by 31.
            var count = (int)(Argument(l, 2, name) & 31);
            // The int cast makes the arithmetic shift copy the sign bit: 0x80000000 by 4 gives
            // 0xF8000000, against 0x08000000 for the logical one.
            return Push(l, shift switch
            {
                Shift.Left => bits << count,
                Shift.Right => bits >> count,
                Shift.Arithmetic => (uint)((int)bits >> count),
                Shift.RotateLeft => BitOperations.RotateLeft(bits, count),
                _ => BitOperations.RotateRight(bits, count),
            });
        }
        catch (Exception e)
        {
            return LuaBoundary.Fail(l, e);
        }
    }
}
