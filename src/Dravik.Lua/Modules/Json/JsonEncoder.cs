using System.Globalization;
using Dravik.Lua.Interop;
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
    }

    private static readonly string[] PrecisionFormats =
        Enumerable.Range(0, JsonConfig.MaxNumberPrecision + 1).Select(p => "G" + p).ToArray();

    [ThreadStatic] private static Frame[]? cachedFrames;

    private const long EmptyMarkedArray = -2;

    private readonly IntPtr l;
    private readonly JsonConfig* config;
    private readonly int arrayMt;
    private readonly JsonBuffer output;
    private Frame[] frames;
    private int depth;

    private JsonEncoder(IntPtr l, JsonConfig* config, int arrayMt, JsonBuffer output)
    {
        this.l = l;
        this.config = config;
        this.arrayMt = arrayMt;
        this.output = output;
        frames = cachedFrames ?? new Frame[16];
        cachedFrames = null;
        depth = 0;
    }

    /// <summary>
    /// Encodes the value at stack index <paramref name="valueIndex"/> (the top of the stack) into
    /// <paramref name="output"/>. <paramref name="arrayMt"/> is the stack index of the array marker metatable.
    /// Throws <see cref="LuaScriptException"/> with the module's message for values that cannot be encoded.
    /// </summary>
    public static void Encode(IntPtr l, JsonConfig* config, int arrayMt, int valueIndex, JsonBuffer output)
    {
        var encoder = new JsonEncoder(l, config, arrayMt, output);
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
        if (frame.Next > 1)
            output.Write((byte)',');
        RawGetI(l, frame.Table, frame.Next++);
        if (!WriteValue(GetTop(l)))
            SetTop(l, -2);
        return true;
    }

    /// <summary>Writes the next object member; false when the object is done.</summary>
    private bool NextMember(ref Frame frame)
    {
        if (Next(l, frame.Table) == 0)
            return false;
        if (frame.Next++ > 0)
            output.Write((byte)',');
        WriteKey(GetTop(l) - 1);
        output.Write((byte)':');
        if (!WriteValue(GetTop(l)))
            SetTop(l, -2);
        return true;
    }

    private void CloseFrame(ref Frame frame)
    {
        output.Write(frame.IsArray ? (byte)']' : (byte)'}');
        SetTop(l, frame.Table - 1);
        depth--;
    }

    /// <summary>
    /// Writes a value; returns true when it opened a table frame, which then owns the stack slot. Opening a frame
    /// may grow the frame array, so callers update their own frame before calling this.
    /// </summary>
    private bool WriteValue(int index)
    {
        switch (Type(l, index))
        {
            case TypeNil:
                output.Write("null"u8);
                return false;
            case TypeBoolean:
                output.Write(ToBoolean(l, index) != 0 ? "true"u8 : "false"u8);
                return false;
            case TypeNumber:
                WriteNumber(index);
                return false;
            case TypeString:
                WriteString(index);
                return false;
            case TypeTable:
                return OpenTable(index);
            case TypeLightUserData:
                var pointer = (IntPtr)ToUserData(l, index);
                if (pointer == IntPtr.Zero)
                {
                    output.Write("null"u8);
                    return false;
                }
                if (pointer == JsonInstance.EmptyArray)
                {
                    output.Write("[]"u8);
                    return false;
                }
                break;
        }
        throw Unsupported(index, "type not supported");
    }

    private bool OpenTable(int index)
    {
        var level = depth + 1;
        if (level > config->EncodeMaxDepth || CheckStack(l, 3) == 0)
            throw new LuaScriptException($"Cannot serialise, excessive nesting ({level})");

        var length = ArrayLength(index);
        if (length == 0 || length == EmptyMarkedArray)
        {
            output.Write(length == 0 && config->EmptyTableAsObject ? "{}"u8 : "[]"u8);
            return false;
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
        return true;
    }

    /// <summary>
    /// The array length of the table at <paramref name="index"/>: n when its keys are exactly integers in 1..n
    /// (with holes allowed up to the sparse limits), -1 when it must be written as an object, and -2 for an empty
    /// table marked as an array. A table carrying the array marker metatable is an array of its raw length.
    /// </summary>
    private long ArrayLength(int index)
    {
        if (GetMetatable(l, index) != 0)
        {
            var marked = RawEqual(l, -1, arrayMt) != 0;
            SetTop(l, -2);
            if (marked)
            {
                var raw = (long)RawLen(l, index);
                return raw == 0 ? EmptyMarkedArray : raw;
            }
        }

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
            var run = text.IndexOfAny(JsonEscapes.NeedsEscape);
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
