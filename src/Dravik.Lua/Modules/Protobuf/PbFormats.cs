/*
 * Translates format strings into protobuf wire reads and writes, moving values between the Lua
 * stack and a PbSlice or WireWriter. Unpack walks the format, handles the position characters and
 * `c` itself, and leaves the others to ReadOne; Pack handles the length-prefix characters and
 * leaves the others to WriteOne. The slice's Position carries over from one Unpack call to the
 * next, while `arg` is the running index of the next Lua argument. ReadOne and WriteOne must agree
 * on the wire form of each character, or packed data will not unpack again.
 */
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// The format strings of <c>slice:unpack</c> and <c>buffer:pack</c>: one character per value — v d q s c b f F
/// i j u x y I J U X Y (and the type characters t S of <c>pb.typefmt</c>); <c>@</c>, <c>*</c>, <c>+</c> read or move
/// the read position; <c>(</c> <c>)</c> wrap packed values in a length prefix and <c>#</c> inserts one.
/// </summary>
internal static class PbFormats
{
    /// <summary>Reads values from <paramref name="slice"/> as <paramref name="format"/> says and pushes them; at the end of
    /// the view a nil is pushed and reading stops. Extra arguments (for c, * and +) start at <paramref name="arg"/>.</summary>
    public static int Unpack(IntPtr l, PbSlice slice, string format, int arg, Int64Mode mode, string function)
    {
        int results = 0;
        foreach (char c in format)
        {
            // Lua does not grow its stack on a push, so room is secured for each character; the
            // script decides how long the format is.
            if (LuaApi.CheckStack(l, 2) == 0)
                throw new LuaScriptException("too many values to unpack");
            switch (c)
            {
                case '@':
                    LuaApi.PushInteger(l, slice.Position - slice.Start + 1);
                    results++;
                    continue;
                case '*':
                {
                    // A negative n counts from the end: in a 10-byte view, -1 gives at = 10, the
                    // last byte. 0 is clamped to 1, the start, and 11 or more to the end of the
                    // view.
                    long n = CheckInteger(l, arg++, function);
                    long viewLength = slice.End - slice.Start;
                    long at = n < 0 ? viewLength + n + 1 : n;
                    slice.Position = slice.Start + (int)Math.Clamp(at, 1, viewLength + 1) - 1;
                    continue;
                }
                case '+':
                    slice.Position = (int)Math.Clamp(slice.Position + CheckInteger(l, arg++, function), slice.Start, slice.End);
                    continue;
            }
            // Tested after the position characters, so those still work at the end of the view.
            // The nil counts as a result: `vvv` over two varints returns three values, the last
            // nil.
            if (slice.Position >= slice.End)
            {
                LuaApi.PushNil(l);
                return results + 1;
            }
            var reader = new WireReader(slice.Remaining, slice.Position - slice.Start);
            if (c == 'c')
            {
                long count = CheckInteger(l, arg++, function);
                // Compared as a long against the bytes left, so the casts to int below cannot
                // truncate. A count of 0 gives an empty string.
                if (count < 0 || count > slice.End - slice.Position)
                    throw new LuaScriptException($"invalid sub string at offset {slice.Position - slice.Start + 1}");
                ModuleApi.PushBytes(l, slice.Remaining[..(int)count]);
                slice.Position += (int)count;
            }
            else
            {
                ReadOne(l, ref reader, c, mode, function);
                // The reader counts from the start of Remaining, so its position is added. If
                // ReadOne throws, the slice still stands at the value that failed.
                slice.Position += reader.Position;
            }
            results++;
        }
        return results;
    }

    /// <summary>
    /// Pushes one Lua value per call, which Unpack's result count relies on. 64-bit readings go
    /// through PbIntegers.Push with their signedness and the mode; narrower integers are pushed
    /// directly.
    /// </summary>
    private static void ReadOne(IntPtr l, ref WireReader reader, char c, Int64Mode mode, string function)
    {
        switch (c)
        {
            case 'v': PbIntegers.Push(l, reader.ReadVarint(), unsigned: true, mode); break;
            case 'd': case 'x': LuaApi.PushInteger(l, reader.ReadFixed32()); break;
            case 'q': case 'X': PbIntegers.Push(l, reader.ReadFixed64(), unsigned: true, mode); break;
            case 's': case 't': case 'S': ModuleApi.PushBytes(l, reader.ReadLengthDelimited()); break;
            case 'b': LuaApi.PushBoolean(l, reader.ReadVarint() != 0 ? 1 : 0); break;
            case 'f': LuaApi.PushNumber(l, BitConverter.UInt32BitsToSingle(reader.ReadFixed32())); break;
            case 'F': LuaApi.PushNumber(l, BitConverter.UInt64BitsToDouble(reader.ReadFixed64())); break;
            // Keeps the low 32 bits, so a negative int32 sent as a sign-extended ten-byte varint
            // comes back negative.
            case 'i': LuaApi.PushInteger(l, (int)reader.ReadVarint()); break;
            case 'j':
            {
                uint v = (uint)reader.ReadVarint();
                // Undoes zigzag coding: v = 3 gives 1 ^ -1 = -2, and v = 4 gives 2 ^ 0 = 2.
                LuaApi.PushInteger(l, (int)(v >> 1) ^ -(int)(v & 1));
                break;
            }
            case 'u': LuaApi.PushInteger(l, (uint)reader.ReadVarint()); break;
            // The signed reading of the four bytes that `d` reads as unsigned: FF FF FF FF is -1
            // here and 4294967295 there.
            case 'y': LuaApi.PushInteger(l, (int)reader.ReadFixed32()); break;
            case 'I': PbIntegers.Push(l, reader.ReadVarint(), unsigned: false, mode); break;
            case 'J':
            {
                ulong v = reader.ReadVarint();
                PbIntegers.Push(l, (v >> 1) ^ (ulong)-(long)(v & 1), unsigned: false, mode);
                break;
            }
            case 'U': PbIntegers.Push(l, reader.ReadVarint(), unsigned: true, mode); break;
            case 'Y': PbIntegers.Push(l, reader.ReadFixed64(), unsigned: false, mode); break;
            default: throw InvalidFormat(c, function);
        }
    }

    /// <summary>Writes the arguments from <paramref name="arg"/> on as <paramref name="format"/> says.</summary>
    public static void Pack(IntPtr l, WireWriter writer, string format, int arg, string function)
    {
        // Marks from BeginLength for the groups still open; the innermost must be closed first,
        // hence a stack.
        var open = new Stack<int>();
        foreach (char c in format)
        {
            switch (c)
            {
                case '(':
                    if (open.Count >= PbLimits.MaxDepth)
                        throw new LuaScriptException("format nested too deeply");
                    open.Push(writer.BeginLength());
                    continue;
                case ')':
                    if (open.Count == 0)
                        throw ModuleApi.BadArgument(arg, function, "unexpected ')' in format");
                    writer.EndLength(open.Pop());
                    continue;
                case '#':
                {
                    long offset = CheckInteger(l, arg++, function);
                    int length = writer.Length;
                    // The offset is 1-based, or counts from the end if negative. With 10 bytes
                    // written, 3 gives at = 2 and inserts the length 8 there; -4 gives at = 6 and
                    // the length 4. Offsets out of range are clamped to either end.
                    int at = (int)Math.Clamp(offset < 0 ? length + offset : offset - 1, 0, length);
                    writer.InsertVarint(at, (ulong)(length - at));
                    continue;
                }
            }
            WriteOne(l, writer, c, arg++, function);
        }
        // A group left open never reached EndLength, so its length is not settled and the format
        // is refused.
        if (open.Count > 0)
            throw ModuleApi.BadArgument(arg, function, "unmatch '(' in format");
    }

    private static void WriteOne(IntPtr l, WireWriter writer, char c, int arg, string function)
    {
        switch (c)
        {
            case 'v': case 'I': case 'U': writer.WriteVarint(CheckBits(l, arg, function)); break;
            case 'd': case 'x': case 'y': writer.WriteFixed32((uint)CheckBits(l, arg, function)); break;
            case 'q': case 'X': case 'Y': writer.WriteFixed64(CheckBits(l, arg, function)); break;
            case 's': case 't': case 'S': writer.WriteBytes(CheckBytes(l, arg, function)); break;
            // Raw bytes carry no length of their own, which is why reading `c` back needs a count
            // argument.
            case 'c': writer.WriteRawBytes(CheckBytes(l, arg, function)); break;
            // Follows Lua truth, so there is no type error: nil and false write 0, while the
            // number 0 and an empty string write 1.
            case 'b': writer.WriteVarint(LuaApi.ToBoolean(l, arg) != 0 ? 1UL : 0UL); break;
            case 'f': writer.WriteFixed32(BitConverter.SingleToUInt32Bits((float)CheckNumber(l, arg, function))); break;
            case 'F': writer.WriteFixed64(BitConverter.DoubleToUInt64Bits(CheckNumber(l, arg, function))); break;
            // Cut to 32 bits, then sign-extended, as protobuf writes int32: -1 takes ten bytes,
            // whereas `u` would write it in five.
            case 'i': writer.WriteVarint((ulong)(long)(int)CheckBits(l, arg, function)); break;
            case 'u': writer.WriteVarint((uint)CheckBits(l, arg, function)); break;
            case 'j':
            {
                int n = (int)CheckBits(l, arg, function);
                // Zigzag keeps small negatives short: -2 gives -4 ^ -1 = 3. The uint cast stops
                // sign extension, so the result never exceeds five bytes.
                writer.WriteVarint((uint)((n << 1) ^ (n >> 31)));
                break;
            }
            case 'J':
            {
                long n = (long)CheckBits(l, arg, function);
                writer.WriteVarint((ulong)((n << 1) ^ (n >> 63)));
                break;
            }
            default: throw InvalidFormat(c, function);
        }
    }

    /// <summary>
    /// Blames argument 1, the format, however far `arg` has moved on.
    /// </summary>
    private static LuaScriptException InvalidFormat(char c, string function) =>
        ModuleApi.BadArgument(1, function, $"invalid formater: '{c}'");

    private static ulong CheckBits(IntPtr l, int arg, string function)
    {
        return PbIntegers.Check(l, arg, function);
    }

    private static long CheckInteger(IntPtr l, int arg, string function)
    {
        // A failed conversion also returns 0, so only the flag tells it from a real 0.
        long n = LuaApi.ToIntegerX(l, arg, out int isInteger);
        if (isInteger == 0)
            throw ModuleApi.IntegerError(l, arg, function);
        return n;
    }

    private static double CheckNumber(IntPtr l, int arg, string function)
    {
        double d = LuaApi.ToNumberX(l, arg, out int isNumber);
        if (isNumber == 0)
            throw ModuleApi.TypeError(l, arg, function, "number");
        return d;
    }

    private static ReadOnlySpan<byte> CheckBytes(IntPtr l, int arg, string function)
    {
        var bytes = ModuleApi.ToBytes(l, arg, out bool isString);
        if (!isString)
            return PbData.CheckData(l, arg, function);
        return bytes;
    }
}
