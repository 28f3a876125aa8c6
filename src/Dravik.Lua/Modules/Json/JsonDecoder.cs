using System.Buffers;
using System.Runtime.CompilerServices;
using System.Text;
using Dravik.Lua.Interop;
using static Dravik.Lua.Interop.LuaApi;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// Parses JSON text straight onto the Lua stack: each scalar is pushed as it is read and stored into the open
/// table, so no managed object model is built. Containers are tracked with an explicit frame stack rather than
/// recursion, so no nesting can overflow the managed stack; the Lua stack is grown with <c>lua_checkstack</c>.
/// Errors name what was expected, what was found and the 1-based character position.
/// </summary>
internal unsafe struct JsonDecoder
{
    private enum Token
    {
        ObjectBegin,
        ObjectEnd,
        ArrayBegin,
        ArrayEnd,
        String,
        Number,
        Integer,
        Boolean,
        Null,
        Colon,
        Comma,
        End,
        Error,
    }

    private static readonly string[] TokenNames =
        ["T_OBJ_BEGIN", "T_OBJ_END", "T_ARR_BEGIN", "T_ARR_END", "T_STRING", "T_NUMBER", "T_INTEGER", "T_BOOLEAN",
         "T_NULL", "T_COLON", "T_COMMA", "T_END"];

    // Where a plain string run stops in the strict setting: its end, an escape, or any raw control character.
    private static readonly SearchValues<byte> StrictStringStops = SearchValues.Create(StrictStops());

    private struct Frame
    {
        public bool IsObject;
        public long Count;
    }

    [ThreadStatic] private static Frame[]? cachedFrames;
    [ThreadStatic] private static int[]? cachedSizeHints;

    private readonly IntPtr l;
    private readonly JsonConfig* config;
    private readonly int arrayMt;
    private readonly byte* data;
    private readonly int length;
    private readonly JsonBuffer scratch;
    private int position;
    private int tokenIndex;
    private string? tokenError;

    private Frame[] frames;
    private int depth;

    // Per depth, the size of the last container closed there: siblings in a document tend to have the same shape
    // (arrays of similar records), so new tables are created at that size instead of growing by rehashing.
    private int[] sizeHints;
    private int deepestOpened;

    private JsonDecoder(IntPtr l, JsonConfig* config, int arrayMt, ReadOnlySpan<byte> text, byte* data, JsonBuffer scratch)
    {
        this.l = l;
        this.config = config;
        this.arrayMt = arrayMt;
        this.data = data;
        length = text.Length;
        this.scratch = scratch;
        position = 0;
        tokenIndex = 0;
        tokenError = null;
        frames = cachedFrames ?? new Frame[16];
        cachedFrames = null;
        sizeHints = cachedSizeHints ?? new int[16];
        cachedSizeHints = null;
        depth = 0;
        deepestOpened = 0;
    }

    /// <summary>
    /// Decodes <paramref name="text"/> and leaves the one resulting value on top of the stack.
    /// <paramref name="arrayMt"/> is the stack index of the array marker metatable. Throws
    /// <see cref="LuaScriptException"/> with the module's message on malformed input; the stack is then left dirty.
    /// </summary>
    public static void Decode(IntPtr l, JsonConfig* config, int arrayMt, ReadOnlySpan<byte> text, JsonBuffer scratch)
    {
        if (text.Length >= 2 && (text[0] == 0 || text[1] == 0))
            throw new LuaScriptException("JSON parser does not support UTF-16 or UTF-32");
        fixed (byte* data = text)
        {
            var decoder = new JsonDecoder(l, config, arrayMt, text, data, scratch);
            try
            {
                decoder.Run();
            }
            finally
            {
                cachedFrames = decoder.frames;
                cachedSizeHints = decoder.sizeHints;
            }
        }
    }

    private void Run()
    {
        var token = NextToken();
        while (true)
        {
            // Expecting a value; scalar tokens have already pushed theirs.
            switch (token)
            {
                case Token.String or Token.Number or Token.Integer or Token.Boolean or Token.Null:
                    break;
                case Token.ObjectBegin:
                    Open(isObject: true);
                    token = NextToken();
                    if (token == Token.ObjectEnd)
                    {
                        Close();
                        break;
                    }
                    token = MemberValueStart(token);
                    continue;
                case Token.ArrayBegin:
                    Open(isObject: false);
                    token = NextToken();
                    if (token == Token.ArrayEnd)
                    {
                        Close();
                        break;
                    }
                    continue;
                default:
                    throw Expected("value", token);
            }

            if (!StoreValue(out token))
                return;
        }
    }

    /// <summary>
    /// Stores the value on top of the stack into the open container and reads on until another value is due,
    /// closing containers as they end. Returns false when the document is complete.
    /// </summary>
    private bool StoreValue(out Token next)
    {
        while (true)
        {
            if (depth == 0)
            {
                var end = NextToken();
                if (end != Token.End)
                    throw Expected("the end", end);
                next = end;
                return false;
            }

            ref var frame = ref frames[depth - 1];
            frame.Count++;
            Token token;
            if (frame.IsObject)
            {
                RawSet(l, -3);
                token = NextToken();
                if (token == Token.Comma)
                {
                    next = MemberValueStart(NextToken());
                    return true;
                }
                if (token != Token.ObjectEnd)
                    throw Expected("comma or object end", token);
            }
            else
            {
                RawSetI(l, -2, frame.Count);
                token = NextToken();
                if (token == Token.Comma)
                {
                    next = NextToken();
                    return true;
                }
                if (token != Token.ArrayEnd)
                    throw Expected("comma or array end", token);
            }
            Close();
        }
    }

    /// <summary>Reads "key :" of an object member, given its first token; returns the token starting the value.</summary>
    private Token MemberValueStart(Token key)
    {
        if (key != Token.String)
            throw Expected("object key string", key);
        var colon = NextToken();
        if (colon != Token.Colon)
            throw Expected("colon", colon);
        return NextToken();
    }

    private void Open(bool isObject)
    {
        var level = depth + 1;
        if (level > config->DecodeMaxDepth || CheckStack(l, 3) == 0)
            throw new LuaScriptException($"Found too many nested data structures ({level}) at character {position}");
        if (depth == frames.Length)
        {
            Array.Resize(ref frames, frames.Length * 2);
            Array.Resize(ref sizeHints, frames.Length);
        }
        if (depth >= deepestOpened)
            sizeHints[deepestOpened++] = 0;
        var hint = sizeHints[depth];
        frames[depth++] = new Frame { IsObject = isObject };
        CreateTable(l, isObject ? 0 : hint, isObject ? hint : 0);
        if (!isObject && config->DecodeArrayWithArrayMt)
        {
            PushValue(l, arrayMt);
            SetMetatable(l, -2);
        }
    }

    /// <summary>Closes the innermost container; its table stays on the stack as the value just read.</summary>
    private void Close()
    {
        depth--;
        sizeHints[depth] = (int)Math.Min(frames[depth].Count, 1 << 16);
    }

    private LuaScriptException Expected(string what, Token found) =>
        new($"Expected {what} but found {(found == Token.Error ? tokenError : TokenNames[(int)found])} at character {tokenIndex + 1}");

    private Token NextToken()
    {
        while (position < length && data[position] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            position++;
        if (config->DecodeAllowComment && position < length && data[position] == '/' && !SkipComments())
            return Fail("unterminated comment");
        tokenIndex = position;
        if (position == length)
            return Token.End;

        switch (data[position])
        {
            case (byte)'{': position++; return Token.ObjectBegin;
            case (byte)'}': position++; return Token.ObjectEnd;
            case (byte)'[': position++; return Token.ArrayBegin;
            case (byte)']': position++; return Token.ArrayEnd;
            case (byte)':': position++; return Token.Colon;
            case (byte)',': position++; return Token.Comma;
            case (byte)'"': return ReadString();
            case (byte)'-' or >= (byte)'0' and <= (byte)'9':
                if (!config->DecodeInvalidNumbers && IsNonStandardNumber())
                    return Fail("invalid number");
                return ReadNumber();
        }

        if (Matches("true"u8))
        {
            PushBoolean(l, 1);
            return Token.Boolean;
        }
        if (Matches("false"u8))
        {
            PushBoolean(l, 0);
            return Token.Boolean;
        }
        if (Matches("null"u8))
        {
            PushLightUserData(l, null);
            return Token.Null;
        }
        // Only forms known to be numbers outside JSON (NaN, Infinity, hex, a leading +) are tried, so other bad
        // input reports as an invalid token rather than an invalid number.
        if (config->DecodeInvalidNumbers && IsNonStandardNumber())
            return ReadNumber();
        return Fail("invalid token");
    }

    /// <summary>
    /// Skips "//" line comments and "/* */" block comments together with the whitespace around them; returns
    /// false at a block comment that is never closed (the position is left at its start). A lone '/' is left for
    /// the tokenizer to refuse.
    /// </summary>
    private bool SkipComments()
    {
        while (position + 1 < length && data[position] == '/')
        {
            var rest = new ReadOnlySpan<byte>(data + position + 2, length - position - 2);
            if (data[position + 1] == '/')
            {
                var newline = rest.IndexOf((byte)'\n');
                position = newline < 0 ? length : position + 2 + newline + 1;
            }
            else if (data[position + 1] == '*')
            {
                var close = rest.IndexOf("*/"u8);
                if (close < 0)
                    return false;
                position += 2 + close + 2;
            }
            else
            {
                return true;
            }
            while (position < length && data[position] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
                position++;
        }
        return true;
    }

    /// <summary>An error token, placed where reading stopped (inside a string: at the bad escape or the end).</summary>
    private Token Fail(string error)
    {
        tokenIndex = position;
        tokenError = error;
        return Token.Error;
    }

    private bool Matches(ReadOnlySpan<byte> word)
    {
        if (!new ReadOnlySpan<byte>(data + position, length - position).StartsWith(word))
            return false;
        position += word.Length;
        return true;
    }

    private readonly byte At(int index) => index < length ? data[index] : (byte)0;

    /// <summary>A number form JSON does not allow: leading +, hex, leading zeros, NaN or infinity.</summary>
    private readonly bool IsNonStandardNumber()
    {
        var p = position;
        if (At(p) == '+')
            return true;
        if (At(p) == '-')
            p++;
        if (At(p) == '0')
        {
            var next = At(p + 1);
            return (next | 0x20) == 'x' || next is >= (byte)'0' and <= (byte)'9';
        }
        if (At(p) <= '9')
            return false;
        return StartsWithIgnoreCase(p, "inf"u8) || StartsWithIgnoreCase(p, "nan"u8);
    }

    private readonly bool StartsWithIgnoreCase(int p, ReadOnlySpan<byte> word)
    {
        for (var i = 0; i < word.Length; i++)
        {
            if ((At(p + i) | 0x20) != word[i])
                return false;
        }
        return true;
    }

    /// <summary>
    /// Reads a number as the C library does (see <see cref="JsonNumberParser"/>) and pushes it. In the strict
    /// setting the text must also follow the JSON grammar, so "1.", "-.5" and "2.e3" are invalid numbers.
    /// </summary>
    private Token ReadNumber()
    {
        if (TryReadShortInteger())
            return Token.Integer;
        var text = new ReadOnlySpan<byte>(data + position, length - position);
        var kind = JsonNumberParser.Read(text, !config->DecodeInvalidNumbers, out var consumed, out var integer,
            out var number);
        if (kind == JsonNumberKind.Invalid)
            return Fail("invalid number");
        position += consumed;
        if (kind == JsonNumberKind.Integer)
        {
            PushInteger(l, integer);
            return Token.Integer;
        }
        PushNumber(l, number);
        return Token.Number;
    }

    /// <summary>The common case without the general reader: up to 18 digits (optionally after '-') not followed by
    /// anything that continues a number, pushed as an integer.</summary>
    private bool TryReadShortInteger()
    {
        var p = position;
        var negative = data[p] == '-';
        if (negative)
            p++;
        var start = p;
        long value = 0;
        while (p < length && p - start < 18 && (uint)(data[p] - '0') <= 9)
            value = value * 10 + (data[p++] - '0');
        if (p == start || (p < length && data[p] is (>= (byte)'0' and <= (byte)'9') or (byte)'.' or (byte)'e'
                or (byte)'E' or (byte)'x' or (byte)'X'))
            return false;
        position = p;
        PushInteger(l, negative ? -value : value);
        return true;
    }

    private Token ReadString()
    {
        var start = ++position;
        var rest = new ReadOnlySpan<byte>(data + start, length - start);
        var stop = FindStringStop(rest);
        if (stop >= 0 && rest[stop] == '"')
        {
            PushLString(l, data + start, (nuint)stop);
            position = start + stop + 1;
            return Token.String;
        }
        if (stop < 0 || rest[stop] != '\\')
            return UnfinishedString(start + (stop < 0 ? rest.Length : stop));

        scratch.Reset();
        position = start;
        while (true)
        {
            rest = new ReadOnlySpan<byte>(data + position, length - position);
            stop = FindStringStop(rest);
            if (stop < 0 || rest[stop] is not ((byte)'"' or (byte)'\\'))
                return UnfinishedString(position + (stop < 0 ? rest.Length : stop));
            scratch.Write(rest[..stop]);
            position += stop;
            if (rest[stop] == '"')
                break;
            var error = ReadEscape();
            if (error != null)
                return Fail(error);
        }
        position++;
        fixed (byte* text = scratch.Written)
            PushLString(l, text, (nuint)scratch.Length);
        return Token.String;
    }

    /// <summary>Where a plain run of string bytes stops: the closing quote, an escape, or a byte that ends or breaks
    /// the string (NUL always; every raw control character in the strict setting).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private readonly int FindStringStop(ReadOnlySpan<byte> rest) =>
        config->DecodeInvalidNumbers ? rest.IndexOfAny((byte)'"', (byte)'\\', (byte)0) : rest.IndexOfAny(StrictStringStops);

    /// <summary>The error for a string that stops at <paramref name="at"/>: the end of the text or a NUL (which the
    /// library treats as the end), or a raw control character in the strict setting.</summary>
    private Token UnfinishedString(int at)
    {
        position = at;
        return Fail(at < length && data[at] != 0 ? "unescaped control character in string" : "unexpected end of string");
    }

    private static byte[] StrictStops()
    {
        var stops = new byte[34];
        for (var b = 0; b < 32; b++)
            stops[b] = (byte)b;
        stops[32] = (byte)'"';
        stops[33] = (byte)'\\';
        return stops;
    }

    /// <summary>Decodes the escape at the current backslash into the scratch buffer; returns an error or null.</summary>
    private string? ReadEscape()
    {
        var code = At(position + 1);
        byte plain = code switch
        {
            (byte)'"' => (byte)'"',
            (byte)'\\' => (byte)'\\',
            (byte)'/' => (byte)'/',
            (byte)'b' => (byte)'\b',
            (byte)'f' => (byte)'\f',
            (byte)'n' => (byte)'\n',
            (byte)'r' => (byte)'\r',
            (byte)'t' => (byte)'\t',
            _ => 0,
        };
        if (plain != 0)
        {
            scratch.Write(plain);
            position += 2;
            return null;
        }
        if (code != 'u')
            return "invalid escape code";

        var unit = ReadHex4(position + 2);
        var consumed = 6;
        int codePoint;
        if (unit is >= 0xD800 and <= 0xDBFF)
        {
            var low = At(position + 6) == '\\' && At(position + 7) == 'u' ? ReadHex4(position + 8) : -1;
            if (low is < 0xDC00 or > 0xDFFF)
                return "invalid unicode escape code";
            codePoint = 0x10000 + ((unit - 0xD800) << 10) + (low - 0xDC00);
            consumed = 12;
        }
        else if (unit < 0 || unit is >= 0xDC00 and <= 0xDFFF)
        {
            return "invalid unicode escape code";
        }
        else
        {
            codePoint = unit;
        }

        var span = scratch.Reserve(4);
        var written = new Rune(codePoint).EncodeToUtf8(span);
        scratch.Advance(written);
        position += consumed;
        return null;
    }

    private readonly int ReadHex4(int p)
    {
        var value = 0;
        for (var i = 0; i < 4; i++)
        {
            var c = At(p + i);
            if (!IsHexDigit(c))
                return -1;
            value = (value << 4) | HexValue(c);
        }
        return value;
    }

    private static bool IsDigit(byte c) => c is >= (byte)'0' and <= (byte)'9';

    private static bool IsHexDigit(byte c) => IsDigit(c) || (c | 0x20) is >= (byte)'a' and <= (byte)'f';

    private static int HexValue(byte c) => IsDigit(c) ? c - '0' : (c | 0x20) - 'a' + 10;
}
