using System.Buffers;
using System.Globalization;
using Dravik.Lua.Interop;
using Dravik.Lua.Marshalling;
using static Dravik.Lua.Interop.LuaApi;
using static Dravik.Lua.Modules.ModuleApi;

namespace Dravik.Lua.Modules.Json;

/// <summary>
/// Writes a Lua value as JSON text straight from the Lua stack into a <see cref="JsonBuffer"/>.
/// <para>
/// Nesting is walked with an explicit frame stack, not recursion, so no configured depth can overflow the managed
/// stack; each open table keeps itself (and, for objects, its iteration key) on the Lua stack, which is grown with
/// <c>lua_checkstack</c> as the walk descends.
/// </para>
/// </summary>
internal unsafe struct JsonEncoder
{
    private struct Frame
    {
        public int Table;
        public bool IsArray;
        public long Length;
        public long Next;

        /// <summary>Values written so far (skipped ones are not counted), which decides where commas go.</summary>
        public long Written;
    }

    /// <summary>What writing one value did.</summary>
    private enum Outcome
    {
        /// <summary>The value was written whole.</summary>
        Written,

        /// <summary>A table frame was opened; it now owns the value's stack slot.</summary>
        Opened,

        /// <summary>An unsupported value was left out (encode_skip_unsupported_value_types).</summary>
        Skipped,
    }

    private static readonly string[] PrecisionFormats =
        Enumerable.Range(0, JsonConfig.MaxNumberPrecision + 1).Select(p => "G" + p).ToArray();

    private static readonly byte[] LenKey = PinnedName("__len");

    [ThreadStatic] private static Frame[]? cachedFrames;

    private const long EmptyMarkedArray = -2;

    // A table whose __len reports more elements than this is refused rather than walked for minutes.
    private const long MaxProxyLength = 1 << 26;

    private readonly IntPtr l;
    private readonly JsonConfig* config;
    private readonly int arrayMt;
    private readonly int emptyArrayMt;
    private readonly JsonBuffer output;
    private readonly SearchValues<byte> escaped;
    private Frame[] frames;
    private int depth;

    private JsonEncoder(IntPtr l, JsonConfig* config, int arrayMt, int emptyArrayMt, JsonBuffer output)
    {
        this.l = l;
        this.config = config;
        this.arrayMt = arrayMt;
        this.emptyArrayMt = emptyArrayMt;
        this.output = output;
        escaped = config->EscapeForwardSlash ? JsonEscapes.NeedsEscape : JsonEscapes.NeedsEscapeButSlash;
        frames = cachedFrames ?? new Frame[16];
        cachedFrames = null;
        depth = 0;
    }

    /// <summary>
    /// Encodes the value at stack index <paramref name="valueIndex"/> (the top of the stack) into
    /// <paramref name="output"/>. <paramref name="arrayMt"/> and <paramref name="emptyArrayMt"/> are the stack
    /// indices of the two array marker metatables. Throws <see cref="LuaScriptException"/> with the module's message
    /// for values that cannot be encoded.
    /// </summary>
    public static void Encode(IntPtr l, JsonConfig* config, int arrayMt, int emptyArrayMt, int valueIndex,
        JsonBuffer output)
    {
        var encoder = new JsonEncoder(l, config, arrayMt, emptyArrayMt, output);
        try
        {
            encoder.Run(valueIndex);
        }
        finally
        {
            cachedFrames = encoder.frames;
        }
    }

    private void Run(int valueIndex)
    {
        WriteValue(valueIndex);
        while (depth > 0)
        {
            ref var frame = ref frames[depth - 1];
            if (frame.IsArray ? !NextElement(ref frame) : !NextMember(ref frame))
                CloseFrame(ref frame);
        }
    }

    /// <summary>Writes the next array element; false when the array is done.</summary>
    private bool NextElement(ref Frame frame)
    {
        if (frame.Next > frame.Length)
            return false;
        var mark = output.Length;
        if (frame.Written++ > 0)
            output.Write((byte)',');
        NewLine(depth);
        RawGetI(l, frame.Table, frame.Next++);
        FinishValue(ref frame, mark, WriteValue(GetTop(l)));
        return true;
    }

    /// <summary>Writes the next object member; false when the object is done.</summary>
    private bool NextMember(ref Frame frame)
    {
        if (Next(l, frame.Table) == 0)
            return false;
        var mark = output.Length;
        if (frame.Written++ > 0)
            output.Write((byte)',');
        NewLine(depth);
        WriteKey(GetTop(l) - 1);
        if (config->IndentLength > 0)
            output.Write(": "u8);
        else
            output.Write((byte)':');
        FinishValue(ref frame, mark, WriteValue(GetTop(l)));
        return true;
    }

    /// <summary>Pops a value that opened no frame; a skipped one is taken back out of the output, comma and all.
    /// (No frame was opened then, so <paramref name="frame"/> still refers into the current frame array.)</summary>
    private void FinishValue(ref Frame frame, int mark, Outcome outcome)
    {
        if (outcome == Outcome.Opened)
            return;
        SetTop(l, -2);
        if (outcome == Outcome.Skipped)
        {
            output.Truncate(mark);
            frame.Written--;
        }
    }

    private void CloseFrame(ref Frame frame)
    {
        if (frame.Written > 0)
            NewLine(depth - 1);
        output.Write(frame.IsArray ? (byte)']' : (byte)'}');
        SetTop(l, frame.Table - 1);
        depth--;
    }

    /// <summary>With encode_indent set: a newline and <paramref name="level"/> indents.</summary>
    private void NewLine(int level)
    {
        if (config->IndentLength == 0)
            return;
        output.Write((byte)'\n');
        var indent = new ReadOnlySpan<byte>(config->Indent, config->IndentLength);
        for (var i = 0; i < level; i++)
            output.Write(indent);
    }

    /// <summary>
    /// Writes a value. A table that opens a frame owns the stack slot afterwards; opening a frame may grow the
    /// frame array, so callers update their own frame before calling this.
    /// </summary>
    private Outcome WriteValue(int index)
    {
        switch (Type(l, index))
        {
            case TypeNil:
                output.Write("null"u8);
                return Outcome.Written;
            case TypeBoolean:
                output.Write(ToBoolean(l, index) != 0 ? "true"u8 : "false"u8);
                return Outcome.Written;
            case TypeNumber:
                WriteNumber(index);
                return Outcome.Written;
            case TypeString:
                WriteString(index);
                return Outcome.Written;
            case TypeTable:
                return OpenTable(index);
            case TypeLightUserData:
                var pointer = (IntPtr)ToUserData(l, index);
                if (pointer == IntPtr.Zero)
                {
                    output.Write("null"u8);
                    return Outcome.Written;
                }
                if (pointer == JsonInstance.EmptyArray)
                {
                    output.Write("[]"u8);
                    return Outcome.Written;
                }
                break;
        }
        if (config->SkipUnsupportedTypes)
            return Outcome.Skipped;
        throw Unsupported(index, "type not supported");
    }

    private Outcome OpenTable(int index)
    {
        var level = depth + 1;
        if (level > config->EncodeMaxDepth || CheckStack(l, 3) == 0)
            throw new LuaScriptException($"Cannot serialise, excessive nesting ({level})");

        var length = ArrayLength(index);
        if (length == 0 || length == EmptyMarkedArray)
        {
            output.Write(length == 0 && config->EmptyTableAsObject ? "{}"u8 : "[]"u8);
            return Outcome.Written;
        }

        if (depth == frames.Length)
            Array.Resize(ref frames, frames.Length * 2);
        frames[depth++] = new Frame { Table = index, IsArray = length > 0, Length = length, Next = length > 0 ? 1 : 0 };
        if (length > 0)
        {
            output.Write((byte)'[');
        }
        else
        {
            output.Write((byte)'{');
            PushNil(l);
        }
        return Outcome.Opened;
    }

    /// <summary>
    /// The array length of the table at <paramref name="index"/>: n when its keys are exactly integers in 1..n
    /// (with holes allowed up to the sparse limits), -1 when it must be written as an object, and -2 for an empty
    /// table to be written as []. A table with the array_mt metatable is an array of its raw length; one with
    /// empty_array_mt is [] when empty; one whose metatable has <c>__len</c> is an array of <c>#t</c> elements
    /// read with <c>t[i]</c> (so <c>__index</c> is honoured).
    /// </summary>
    private long ArrayLength(int index)
    {
        var markedEmpty = false;
        if (GetMetatable(l, index) != 0)
        {
            if (RawEqual(l, -1, arrayMt) != 0)
            {
                SetTop(l, -2);
                var raw = (long)RawLen(l, index);
                return raw == 0 ? EmptyMarkedArray : raw;
            }
            markedEmpty = RawEqual(l, -1, emptyArrayMt) != 0;
            var hasLength = !markedEmpty && HasLengthMetamethod();
            SetTop(l, -2);
            if (hasLength)
                return ProxyLength(index);
        }

        var length = PlainArrayLength(index);
        return length == 0 && markedEmpty ? EmptyMarkedArray : length;
    }

    /// <summary>Whether the metatable on top of the stack has a __len field (read raw, as luaL_getmetafield does).</summary>
    private bool HasLengthMetamethod()
    {
        PushCString(l, Address(LenKey));
        var type = RawGet(l, -2);
        SetTop(l, -2);
        return type != TypeNil;
    }

    /// <summary>
    /// Reads a table with a __len metamethod through the metamethods (in a protected call, so a failing metamethod
    /// is an ordinary error) into a plain copy that replaces it at <paramref name="index"/>; returns its length.
    /// </summary>
    private long ProxyLength(int index)
    {
        JsonInstance.PushProxyReader(l);
        PushValue(l, index);
        PushInteger(l, MaxProxyLength);
        if (PCall(l, 2, 2, 0) != 0)
            throw new LuaScriptException(LuaStack.ToString(l, -1) ?? "error in __len or __index");
        var length = ToIntegerX(l, -1, null);
        SetTop(l, -2);
        Copy(l, -1, index);
        SetTop(l, -2);
        return length <= 0 ? EmptyMarkedArray : length;
    }

    private long PlainArrayLength(int index)
    {
        long max = 0, items = 0;
        PushNil(l);
        while (Next(l, index) != 0)
        {
            SetTop(l, -2);
            if (IsInteger(l, -1) == 0)
            {
                SetTop(l, -2);
                return -1;
            }
            var key = ToIntegerX(l, -1, null);
            if (key < 1)
            {
                SetTop(l, -2);
                return -1;
            }
            if (key > max)
                max = key;
            items++;
        }

        var ratio = config->SparseRatio;
        if (ratio > 0 && max > items * ratio && max > config->SparseSafe)
        {
            if (config->SparseConvert)
                return -1;
            throw Unsupported(index, "excessively sparse array");
        }
        return max;
    }
    private void WriteKey(int index)
    {
        switch (Type(l, index))
        {
            case TypeString:
                WriteString(index);
                return;
            case TypeNumber:
                output.Write((byte)'"');
                WriteNumber(index);
                output.Write((byte)'"');
                return;
            default:
                throw Unsupported(index, "table key must be a number or string");
        }
    }

    private void WriteNumber(int index)
    {
        if (IsInteger(l, index) != 0)
        {
            ToIntegerX(l, index, null).TryFormat(output.Reserve(20), out var digits, default, CultureInfo.InvariantCulture);
            output.Advance(digits);
            return;
        }

        var value = ToNumberX(l, index, null);
        if (!double.IsFinite(value))
        {
            switch (config->EncodeInvalidNumbers)
            {
                case InvalidNumberMode.Refuse:
                    throw Unsupported(index, "must not be NaN or Infinity");
                case InvalidNumberMode.AsNull:
                    output.Write("null"u8);
                    return;
                default:
                    output.Write(double.IsNaN(value) ? "NaN"u8 : value > 0 ? "Infinity"u8 : "-Infinity"u8);
                    return;
            }
        }

        var span = output.Reserve(32);
        value.TryFormat(span, out var written, PrecisionFormats[config->NumberPrecision], CultureInfo.InvariantCulture);
        for (var i = 0; i < written; i++)
        {
            if (span[i] == (byte)'E')
                span[i] = (byte)'e';
        }
        output.Advance(written);
    }

    private void WriteString(int index)
    {
        nuint length;
        var text = new ReadOnlySpan<byte>(ToLString(l, index, &length), checked((int)length));
        output.Write((byte)'"');
        while (true)
        {
            var run = text.IndexOfAny(escaped);
            if (run < 0)
            {
                output.Write(text);
                break;
            }
            output.Write(text[..run]);
            JsonEscapes.Write(output, text[run]);
            text = text[(run + 1)..];
        }
        output.Write((byte)'"');
    }

    private LuaScriptException Unsupported(int index, string reason) =>
        new($"Cannot serialise {TypeName(l, index)}: {reason}");
}
