using System.Buffers;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// The escapes written into JSON strings: quote, backslash and forward slash, the short forms of the common control
/// characters, and \u00XX for the other control characters and DEL. Bytes from 0x80 up pass through unchanged, so
/// UTF-8 text (valid or not) is written as given.
/// </summary>
internal static class JsonEscapes
{
    public static readonly SearchValues<byte> NeedsEscape = SearchValues.Create(BuildEscapedSet(escapeSlash: true));

    /// <summary>The escaped set with encode_escape_forward_slash off: '/' is written as it is.</summary>
    public static readonly SearchValues<byte> NeedsEscapeButSlash = SearchValues.Create(BuildEscapedSet(escapeSlash: false));

    private static readonly byte[] HexDigits = "0123456789abcdef"u8.ToArray();

    public static void Write(JsonBuffer output, byte b)
    {
        var shortForm = b switch
        {
            (byte)'"' => (byte)'"',
            (byte)'\\' => (byte)'\\',
            (byte)'/' => (byte)'/',
            (byte)'\b' => (byte)'b',
            (byte)'\f' => (byte)'f',
            (byte)'\n' => (byte)'n',
            (byte)'\r' => (byte)'r',
            (byte)'\t' => (byte)'t',
            _ => (byte)0,
        };
        var span = output.Reserve(6);
        span[0] = (byte)'\\';
        if (shortForm != 0)
        {
            span[1] = shortForm;
            output.Advance(2);
            return;
        }
        span[1] = (byte)'u';
        span[2] = (byte)'0';
        span[3] = (byte)'0';
        span[4] = HexDigits[b >> 4];
        span[5] = HexDigits[b & 15];
        output.Advance(6);
    }

    private static byte[] BuildEscapedSet(bool escapeSlash)
    {
        var set = new List<byte>();
        for (var b = 0; b < 0x20; b++)
            set.Add((byte)b);
        set.AddRange("\"\\\x7f"u8.ToArray());
        if (escapeSlash)
            set.Add((byte)'/');
        return set.ToArray();
    }
}
