using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>Arguments that carry bytes: strings (numbers converted), <c>pb.Slice</c> views and <c>pb.Buffer</c> contents.</summary>
internal static unsafe class PbData
{
    /// <summary>The bytes of a string (or number) argument, or the library's argument error.</summary>
    public static ReadOnlySpan<byte> CheckString(IntPtr l, int index, string function)
    {
        var bytes = ModuleApi.ToBytes(l, index, out bool isString);
        if (!isString)
            throw ModuleApi.TypeError(l, index, function, "string");
        return bytes;
    }

    /// <summary>
    /// The bytes of a data argument: a string, the unread part of a slice's current view, or a buffer's contents.
    /// The bytes stay valid while the argument stays on the stack (a slice's source string is pushed to keep it alive
    /// when <paramref name="anchorSlice"/>).
    /// </summary>
    public static ReadOnlySpan<byte> CheckData(IntPtr l, int index, string function, bool anchorSlice = false)
    {
        var bytes = ModuleApi.ToBytes(l, index, out bool isString);
        if (isString)
            return bytes;
        if (PbSliceObject.Get(l, index) is { } slice)
        {
            if (anchorSlice)
                LuaApi.GetUserValue(l, index, 1);
            return slice.Remaining;
        }
        if (PbBufferObject.Get(l, index) is { } buffer)
            return buffer.Writer.Written;
        throw ModuleApi.TypeError(l, index, function, "string/buffer/slice");
    }

    /// <summary>
    /// A byte range from optional <c>i, j</c> arguments as <c>string.sub</c> reads them (1-based, inclusive,
    /// negative from the end): the start offset and the count.
    /// </summary>
    public static (int Start, int Count) Range(IntPtr l, int iIndex, int length, string function)
    {
        long i = OptInteger(l, iIndex, 1, function);
        long j = OptInteger(l, iIndex + 1, -1, function);
        if (i < 0) i = Math.Max(length + i + 1, 1);
        else if (i == 0) i = 1;
        if (j < 0) j = length + j + 1;
        else if (j > length) j = length;
        return i > j ? (0, 0) : ((int)i - 1, (int)(j - i + 1));
    }

    /// <summary>An optional integer argument, or Lua's argument error.</summary>
    public static long OptInteger(IntPtr l, int index, long fallback, string function)
    {
        if (ModuleApi.IsNoneOrNil(l, index))
            return fallback;
        long n = LuaApi.ToIntegerX(l, index, out int isInteger);
        if (isInteger == 0)
            throw ModuleApi.IntegerError(l, index, function);
        return n;
    }

    /// <summary>Hex digits of <paramref name="bytes"/>, upper case, a space between bytes.</summary>
    public static string ToHex(ReadOnlySpan<byte> bytes)
    {
        if (bytes.IsEmpty)
            return "";
        var chars = new char[bytes.Length * 3 - 1];
        for (int i = 0; i < bytes.Length; i++)
        {
            chars[i * 3] = "0123456789ABCDEF"[bytes[i] >> 4];
            chars[i * 3 + 1] = "0123456789ABCDEF"[bytes[i] & 0xF];
            if (i * 3 + 2 < chars.Length)
                chars[i * 3 + 2] = ' ';
        }
        return new string(chars);
    }

    /// <summary>The bytes written by hex digits; other characters are skipped, an odd last digit is dropped.</summary>
    public static byte[] FromHex(ReadOnlySpan<byte> text)
    {
        var result = new List<byte>(text.Length / 2);
        int current = 0, digits = 0;
        foreach (byte c in text)
        {
            int d = PbIntegers.HexDigit(c);
            if (d < 0)
                continue;
            current = current << 4 | d;
            if (++digits % 2 == 0)
            {
                result.Add((byte)current);
                current = 0;
            }
        }
        return [.. result];
    }
}
