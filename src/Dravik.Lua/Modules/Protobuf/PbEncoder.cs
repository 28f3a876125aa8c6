using System.Globalization;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Encodes a Lua table as a message. Fields are read by name with raw access (metamethods never run), in
/// declaration order; keys that are not fields are ignored. Integers may be given as Lua integers, integral floats
/// or decimal strings (64-bit values beyond Lua's range as strings); enums as names or numbers.
/// </summary>
internal static unsafe class PbEncoder
{
    public static void Encode(IntPtr l, PbState state, PbMessageType type, int table)
    {
        state.Writer.Reset();
        WriteMessage(l, state.Writer, type, LuaApi.AbsIndex(l, table), 0);
    }

    private static void WriteMessage(IntPtr l, WireWriter writer, PbMessageType type, int table, int depth)
    {
        if (depth >= PbLimits.MaxDepth)
            throw new LuaScriptException($"message '{type.FullName}' nested too deeply (a table that contains itself?)");
        if (LuaApi.CheckStack(l, 8) == 0)
            throw new LuaScriptException("stack overflow while encoding");
        foreach (var field in type.Fields)
        {
            fixed (byte* name = field.NativeName)
                LuaApi.PushCString(l, name);
            int t = LuaApi.RawGet(l, table);
            if (t != LuaApi.TypeNil)
            {
                int value = LuaApi.GetTop(l);
                if (field.IsRepeated)
                {
                    if (t != LuaApi.TypeTable)
                        throw FieldError(field, "table", value, l);
                    if (field.IsMap)
                        WriteMap(l, writer, field, value, depth);
                    else if (field.Packed)
                        WritePacked(l, writer, field, value);
                    else
                        WriteRepeated(l, writer, field, value, depth);
                }
                else
                {
                    WriteValue(l, writer, field, value, depth, skipZero: field.ImplicitPresence);
                }
            }
            LuaApi.Pop(l, 1);
        }
    }

    private static void WriteRepeated(IntPtr l, WireWriter writer, PbField field, int list, int depth)
    {
        for (long i = 1; LuaApi.RawGetI(l, list, i) != LuaApi.TypeNil; i++)
        {
            WriteValue(l, writer, field, LuaApi.GetTop(l), depth, skipZero: false);
            LuaApi.Pop(l, 1);
        }
        LuaApi.Pop(l, 1);
    }

    private static void WritePacked(IntPtr l, WireWriter writer, PbField field, int list)
    {
        if (LuaApi.RawLen(l, list) == 0)
            return;
        writer.WriteTag(field.Number, WireType.LengthDelimited);
        int start = writer.BeginLength();
        for (long i = 1; LuaApi.RawGetI(l, list, i) != LuaApi.TypeNil; i++)
        {
            WriteRaw(writer, field.WireType, ScalarBits(l, field, LuaApi.GetTop(l)));
            LuaApi.Pop(l, 1);
        }
        LuaApi.Pop(l, 1);
        writer.EndLength(start);
    }

    private static void WriteMap(IntPtr l, WireWriter writer, PbField field, int map, int depth)
    {
        var entry = field.MessageType!;
        var keyField = entry.FieldByNumber(1) ?? throw new LuaScriptException($"map entry '{entry.FullName}' has no key");
        var valueField = entry.FieldByNumber(2) ?? throw new LuaScriptException($"map entry '{entry.FullName}' has no value");
        LuaApi.PushNil(l);
        while (LuaApi.Next(l, map) != 0)
        {
            // Work on copies: converting the key in place would break the traversal.
            LuaApi.PushValue(l, -2);
            LuaApi.PushValue(l, -2);
            int top = LuaApi.GetTop(l);
            writer.WriteTag(field.Number, WireType.LengthDelimited);
            int start = writer.BeginLength();
            WriteValue(l, writer, keyField, top - 1, depth, skipZero: false);
            WriteValue(l, writer, valueField, top, depth, skipZero: false);
            writer.EndLength(start);
            LuaApi.Pop(l, 3);
        }
    }

    private static void WriteValue(IntPtr l, WireWriter writer, PbField field, int value, int depth, bool skipZero)
    {
        switch (field.Type)
        {
            case FieldType.Message:
            {
                if (LuaApi.Type(l, value) != LuaApi.TypeTable)
                    throw FieldError(field, "table", value, l);
                var type = field.MessageType ?? throw new LuaScriptException($"type '{field.TypeName}' does not exist");
                writer.WriteTag(field.Number, WireType.LengthDelimited);
                int start = writer.BeginLength();
                WriteMessage(l, writer, type, value, depth + 1);
                writer.EndLength(start);
                return;
            }
            case FieldType.String:
            case FieldType.Bytes:
            {
                int t = LuaApi.Type(l, value);
                if (t != LuaApi.TypeString && t != LuaApi.TypeNumber)
                    throw FieldError(field, "string", value, l);
                var bytes = ModuleApi.ToSpan(l, value);
                if (skipZero && bytes.IsEmpty)
                    return;
                writer.WriteTag(field.Number, WireType.LengthDelimited);
                writer.WriteBytes(bytes);
                return;
            }
            case FieldType.Group:
                throw new LuaScriptException($"field '{field.Name}': groups are not supported");
            default:
            {
                ulong bits = ScalarBits(l, field, value);
                if (skipZero && bits == 0)
                    return;
                writer.WriteTag(field.Number, field.WireType);
                WriteRaw(writer, field.WireType, bits);
                return;
            }
        }
    }

    private static void WriteRaw(WireWriter writer, WireType wireType, ulong bits)
    {
        switch (wireType)
        {
            case WireType.Fixed32: writer.WriteFixed32((uint)bits); break;
            case WireType.Fixed64: writer.WriteFixed64(bits); break;
            default: writer.WriteVarint(bits); break;
        }
    }

    /// <summary>The wire bits of a scalar value: sign-extended, zigzagged or IEEE as its type wants.</summary>
    private static ulong ScalarBits(IntPtr l, PbField field, int value)
    {
        switch (field.Type)
        {
            case FieldType.Double:
                return BitConverter.DoubleToUInt64Bits(Number(l, field, value));
            case FieldType.Float:
                return BitConverter.SingleToUInt32Bits((float)Number(l, field, value));
            case FieldType.Bool:
                if (LuaApi.Type(l, value) != LuaApi.TypeBoolean)
                    throw FieldError(field, "boolean", value, l);
                return LuaApi.ToBoolean(l, value) != 0 ? 1UL : 0UL;
            case FieldType.Enum:
                return (ulong)(long)EnumNumber(l, field, value);
            case FieldType.Int32:
                return (ulong)(long)Int32(l, field, value);
            case FieldType.SInt32:
            {
                int n = Int32(l, field, value);
                return (uint)((n << 1) ^ (n >> 31));
            }
            case FieldType.SFixed32:
                return (uint)Int32(l, field, value);
            case FieldType.UInt32:
            case FieldType.Fixed32:
            {
                long n = Integer(l, field, value, unsigned: false);
                if (n < 0 || n > uint.MaxValue)
                    throw new LuaScriptException($"number {n} out of range for field '{field.Name}'");
                return (ulong)n;
            }
            case FieldType.SInt64:
            {
                long n = Integer(l, field, value, unsigned: false);
                return (ulong)((n << 1) ^ (n >> 63));
            }
            case FieldType.UInt64:
            case FieldType.Fixed64:
                return (ulong)Integer(l, field, value, unsigned: true);
            default: // Int64, SFixed64
                return (ulong)Integer(l, field, value, unsigned: false);
        }
    }

    private static double Number(IntPtr l, PbField field, int value)
    {
        double d = LuaApi.ToNumberX(l, value, out int isNumber);
        if (isNumber == 0)
            throw FieldError(field, "number", value, l);
        return d;
    }

    private static int Int32(IntPtr l, PbField field, int value)
    {
        long n = Integer(l, field, value, unsigned: false);
        if (n < int.MinValue || n > int.MaxValue)
            throw new LuaScriptException($"number {n} out of range for field '{field.Name}'");
        return (int)n;
    }

    private static long Integer(IntPtr l, PbField field, int value, bool unsigned)
    {
        int t = LuaApi.Type(l, value);
        if (t == LuaApi.TypeNumber)
        {
            long n = LuaApi.ToIntegerX(l, value, out int isInteger);
            if (isInteger == 0)
                throw new LuaScriptException($"number has no integer representation for field '{field.Name}'");
            return n;
        }
        if (t == LuaApi.TypeString)
        {
            var text = ModuleApi.ToManagedString(l, value)!.Trim();
            if (text.StartsWith('#'))
                text = text[1..];
            if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n))
                return n;
            if (unsigned && ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong u))
                return (long)u;
            throw new LuaScriptException($"integer expected for field '{field.Name}', got string '{Shorten(text)}'");
        }
        throw FieldError(field, "integer", value, l);
    }

    private static int EnumNumber(IntPtr l, PbField field, int value)
    {
        if (LuaApi.Type(l, value) == LuaApi.TypeString)
        {
            string name = ModuleApi.ToManagedString(l, value)!;
            if (field.EnumType is { } e && e.TryGetNumber(name, out int number))
                return number;
            if (!long.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
                throw new LuaScriptException($"invalid enum value '{Shorten(name)}' for field '{field.Name}'");
        }
        return Int32(l, field, value);
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";

    private static LuaScriptException FieldError(PbField field, string expected, int value, IntPtr l) =>
        new($"{expected} expected for field '{field.Name}', got {ModuleApi.TypeName(l, value)}");
}
