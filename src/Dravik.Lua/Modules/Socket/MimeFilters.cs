using System.Buffers;

namespace Dravik.Lua.Modules.Socket;

/// <summary>
/// The byte-level filters of <c>mime.core</c>: Base64 and quoted-printable coding, line wrapping, end-of-line
/// normalisation and SMTP dot-stuffing. Each works incrementally: a pending atom (bytes that cannot be coded
/// alone yet) or a small state number carries from one call to the next.
/// </summary>
internal static class MimeFilters
{
    public static ReadOnlySpan<byte> Crlf => "\r\n"u8;
    public static ReadOnlySpan<byte> SoftBreak => "=\r\n"u8;

    private static ReadOnlySpan<byte> Base64 => "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/"u8;
    private static ReadOnlySpan<byte> Hex => "0123456789ABCDEF"u8;

    /// <summary>Encodes <paramref name="c"/> into the atom; a full atom of three bytes is written out.</summary>
    public static int Base64Encode(byte c, Span<byte> atom, int size, IBufferWriter<byte> output)
    {
        atom[size++] = c;
        if (size < 3)
            return size;
        var value = (atom[0] << 16) | (atom[1] << 8) | atom[2];
        Span<byte> code = [Base64[value >> 18], Base64[(value >> 12) & 63], Base64[(value >> 6) & 63], Base64[value & 63]];
        output.Write(code);
        return 0;
    }

    /// <summary>Writes the padded encoding of a partial atom.</summary>
    public static void Base64Pad(ReadOnlySpan<byte> atom, int size, IBufferWriter<byte> output)
    {
        Span<byte> code = [(byte)'=', (byte)'=', (byte)'=', (byte)'='];
        if (size == 1)
        {
            var value = atom[0] << 4;
            code[0] = Base64[value >> 6];
            code[1] = Base64[value & 63];
        }
        else if (size == 2)
        {
            var value = ((atom[0] << 8) | atom[1]) << 2;
            code[0] = Base64[value >> 12];
            code[1] = Base64[(value >> 6) & 63];
            code[2] = Base64[value & 63];
        }
        if (size is 1 or 2)
            output.Write(code);
    }

    /// <summary>Decodes <paramref name="c"/> into the atom, skipping bytes that are not Base64 (padding counts);
    /// a full atom of four is written out.</summary>
    public static int Base64Decode(byte c, Span<byte> atom, int size, IBufferWriter<byte> output)
    {
        if (Unbase64(c) > 64)
            return size;
        atom[size++] = c;
        if (size < 4)
            return size;
        var value = (Unbase64(atom[0]) << 18) | (Unbase64(atom[1]) << 12) | (Unbase64(atom[2]) << 6) | Unbase64(atom[3]);
        Span<byte> decoded = [(byte)(value >> 16), (byte)(value >> 8), (byte)value];
        var valid = atom[2] == '=' ? 1 : atom[3] == '=' ? 2 : 3;
        output.Write(decoded[..valid]);
        return 0;
    }

    private static int Unbase64(byte c) => c switch
    {
        >= (byte)'A' and <= (byte)'Z' => c - 'A',
        >= (byte)'a' and <= (byte)'z' => c - 'a' + 26,
        >= (byte)'0' and <= (byte)'9' => c - '0' + 52,
        (byte)'+' => 62,
        (byte)'/' => 63,
        (byte)'=' => 0,
        _ => 255,
    };

    private enum QpClass
    {
        Plain,
        Quoted,
        CarriageReturn,
        IfLast,
    }

    private static QpClass Classify(byte c) => c switch
    {
        (byte)'\t' or (byte)' ' => QpClass.IfLast,
        (byte)'\r' => QpClass.CarriageReturn,
        >= 33 and <= 60 or >= 62 and <= 126 => QpClass.Plain,
        _ => QpClass.Quoted,
    };

    private static void Quote(byte c, IBufferWriter<byte> output)
    {
        Span<byte> code = [(byte)'=', Hex[c >> 4], Hex[c & 15]];
        output.Write(code);
    }

    /// <summary>Quoted-printable encoding of <paramref name="c"/>: CRLF becomes the marker, a space or tab before
    /// a line break is quoted. Bytes wait in the atom until their fate is known.</summary>
    public static int QpEncode(byte c, Span<byte> atom, int size, ReadOnlySpan<byte> marker, IBufferWriter<byte> output)
    {
        atom[size++] = c;
        while (size > 0)
        {
            switch (Classify(atom[0]))
            {
                case QpClass.CarriageReturn:
                    if (size < 2)
                        return size;
                    if (atom[1] == '\n')
                    {
                        output.Write(marker);
                        return 0;
                    }
                    Quote(atom[0], output);
                    break;
                case QpClass.IfLast:
                    if (size < 3)
                        return size;
                    if (atom[1] == '\r' && atom[2] == '\n')
                    {
                        Quote(atom[0], output);
                        output.Write(marker);
                        return 0;
                    }
                    output.Write(atom[..1]);
                    break;
                case QpClass.Quoted:
                    Quote(atom[0], output);
                    break;
                default:
                    output.Write(atom[..1]);
                    break;
            }
            atom[0] = atom[1];
            atom[1] = atom[2];
            size--;
        }
        return 0;
    }

    /// <summary>Ends quoted-printable input: the pending bytes, then a soft line break.</summary>
    public static void QpPad(ReadOnlySpan<byte> atom, int size, IBufferWriter<byte> output)
    {
        for (var i = 0; i < size; i++)
        {
            if (Classify(atom[i]) == QpClass.Plain)
                output.Write(atom.Slice(i, 1));
            else
                Quote(atom[i], output);
        }
        if (size > 0)
            output.Write(SoftBreak);
    }

    /// <summary>Quoted-printable decoding: "=XX" becomes the byte, soft line breaks vanish, invalid escapes stay.</summary>
    public static int QpDecode(byte c, Span<byte> atom, int size, IBufferWriter<byte> output)
    {
        atom[size++] = c;
        switch (atom[0])
        {
            case (byte)'=':
                if (size < 3)
                    return size;
                if (atom[1] == '\r' && atom[2] == '\n')
                    return 0;
                var high = HexValue(atom[1]);
                var low = HexValue(atom[2]);
                if (high > 15 || low > 15)
                    output.Write(atom[..3]);
                else
                    output.Write([(byte)((high << 4) + low)]);
                return 0;
            case (byte)'\r':
                if (size < 2)
                    return size;
                if (atom[1] == '\n')
                    output.Write(atom[..2]);
                return 0;
            default:
                if (atom[0] == '\t' || atom[0] is > 31 and < 127)
                    output.Write(atom[..1]);
                return 0;
        }
    }

    private static int HexValue(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'A' and <= (byte)'F' => c - 'A' + 10,
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        _ => 255,
    };

    /// <summary>Breaks text into lines of at most <paramref name="length"/> bytes; returns what is left of the
    /// last line. CRs are dropped and LFs become CRLF.</summary>
    public static long Wrap(long left, ReadOnlySpan<byte> input, long length, IBufferWriter<byte> output)
    {
        foreach (var c in input)
        {
            if (c == '\r')
                continue;
            if (c == '\n')
            {
                output.Write(Crlf);
                left = length;
                continue;
            }
            if (left <= 0)
            {
                left = length;
                output.Write(Crlf);
            }
            output.Write([c]);
            left--;
        }
        return left;
    }

    /// <summary>Wraps quoted-printable text with soft line breaks, never splitting an "=XX" escape.</summary>
    public static long QpWrap(long left, ReadOnlySpan<byte> input, long length, IBufferWriter<byte> output)
    {
        foreach (var c in input)
        {
            if (c == '\r')
                continue;
            if (c == '\n')
            {
                left = length;
                output.Write(Crlf);
                continue;
            }
            if (left <= (c == '=' ? 3 : 1))
            {
                left = length;
                output.Write(SoftBreak);
            }
            output.Write([c]);
            left--;
        }
        return left;
    }

    /// <summary>Normalises line ends to <paramref name="marker"/>: CR, LF, CRLF and LFCR each count as one.
    /// The context is the candidate end-of-line byte seen last (0 for none).</summary>
    public static int EndOfLine(int context, ReadOnlySpan<byte> input, ReadOnlySpan<byte> marker, IBufferWriter<byte> output)
    {
        foreach (var c in input)
        {
            if (c is (byte)'\r' or (byte)'\n')
            {
                if (context is '\r' or '\n')
                {
                    if (c == context)
                        output.Write(marker);
                    context = 0;
                }
                else
                {
                    output.Write(marker);
                    context = c;
                }
            }
            else
            {
                output.Write([c]);
                context = 0;
            }
        }
        return context;
    }

    /// <summary>SMTP dot-stuffing: a '.' that starts a line (after CRLF) is doubled. The state is 1 after a CR,
    /// 2 after a CRLF, 0 otherwise.</summary>
    public static long Dot(long state, ReadOnlySpan<byte> input, IBufferWriter<byte> output)
    {
        foreach (var c in input)
        {
            output.Write([c]);
            if (c == '.' && state == 2)
                output.Write([c]);
            state = c switch
            {
                (byte)'\r' => 1,
                (byte)'\n' => state == 1 ? 2 : 0,
                _ => 0,
            };
        }
        return state;
    }
}
