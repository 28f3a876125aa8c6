using System.Buffers;
using System.Globalization;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Decodes message bytes into Lua tables. Unknown fields and fields whose wire type does not match the schema are
/// skipped; repeated scalars are read both packed and unpacked. Malformed data raises a
/// <see cref="PbFormatException"/> that says what was wrong and where.
/// </summary>
internal static unsafe class PbDecoder
{
    /// <summary>Decodes into the table at <paramref name="into"/> (0: a new table) and leaves the table on top.</summary>
    public static void Decode(IntPtr l, PbState state, PbMessageType type, ReadOnlySpan<byte> data, int into)
    {
        if (into != 0)
            LuaApi.PushValue(l, into);
        else
            LuaApi.CreateTable(l, 0, type.Fields.Count);
        ReadMessage(l, state, type, data, 0, LuaApi.GetTop(l), 0, merging: into != 0);
    }

    private static void ReadMessage(IntPtr l, PbState state, PbMessageType type, ReadOnlySpan<byte> data, int offset,
        int table, int depth, bool merging)
    {
        if (depth >= PbLimits.MaxDepth)
            throw new PbFormatException("messages nested too deeply", offset);
        if (LuaApi.CheckStack(l, 8) == 0)
            throw new LuaScriptException("stack overflow while decoding");
        bool fillDefaults = state.Defaults == DefaultValues.Always || (state.Defaults == DefaultValues.Auto && type.IsProto3);
        bool customDefaults = fillDefaults && state.CustomDefaults.Contains(type.FullName);
        if (customDefaults)
            PbDefaults.Fill(l, state, type, table);

        // Repeated fields collect into tables kept on the stack until the message ends.
        // Fields seen are marked so that only the missing ones get their default at the end.
        int[] slots = ArrayPool<int>.Shared.Rent(type.Fields.Count);
        long[] counts = ArrayPool<long>.Shared.Rent(type.Fields.Count);
        bool[] seen = ArrayPool<bool>.Shared.Rent(type.Fields.Count);
        Array.Clear(slots, 0, type.Fields.Count);
        Array.Clear(seen, 0, type.Fields.Count);
        try
        {
            var reader = new WireReader(data, offset);
            while (!reader.AtEnd)
            {
                var (number, wire) = reader.ReadTag();
                var field = type.FieldByNumber(number);
                if (field is null)
                {
                    reader.Skip(wire, number);
                    continue;
                }
                if (!field.IsRepeated)
                {
                    if (wire != field.WireType)
                    {
                        reader.Skip(wire, number);
                        continue;
                    }
                    PushName(l, field.NativeName);
                    if (field.Type == FieldType.Message)
                        ReadMessageField(l, state, field, ref reader, table, depth);
                    else
                        ReadValue(l, state, field, ref reader, depth);
                    LuaApi.RawSet(l, table);
                    seen[field.Index] = true;
                    if (field.NativeOneof is not null)
                        MarkOneofMember(l, type, field, table);
                    continue;
                }
                int index = field.Index;
                bool packedRun = wire == WireType.LengthDelimited && FieldTypes.IsPackable(field.Type);
                if (!packedRun && wire != field.WireType)
                {
                    reader.Skip(wire, number);
                    continue;
                }
                if (slots[index] == 0)
                {
                    slots[index] = FetchList(l, field, table, out counts[index]);
                    seen[index] = true;
                }
                int list = slots[index];
                if (field.IsMap)
                {
                    ReadMapEntry(l, state, field, ref reader, list, depth);
                }
                else if (packedRun)
                {
                    var run = reader.ReadLengthDelimited(out int start);
                    var inner = new WireReader(run, start);
                    while (!inner.AtEnd)
                    {
                        ReadValue(l, state, field, ref inner, depth);
                        LuaApi.RawSetI(l, list, ++counts[index]);
                    }
                }
                else
                {
                    ReadValue(l, state, field, ref reader, depth);
                    LuaApi.RawSetI(l, list, ++counts[index]);
                }
            }
            if (fillDefaults && !customDefaults)
                PbDefaults.FillMissing(l, state, type, table, seen, merging);
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(seen);
            ArrayPool<int>.Shared.Return(slots);
            ArrayPool<long>.Shared.Return(counts);
        }
        LuaApi.SetTop(l, table);
    }

    // A repeated field's list: the one the table already has (new values append to it), or a new one set into the
    // table. It stays on the stack, at the returned index, until the message ends.
    private static int FetchList(IntPtr l, PbField field, int table, out long count)
    {
        if (LuaApi.CheckStack(l, 4) == 0)
            throw new LuaScriptException("stack overflow while decoding");
        PushName(l, field.NativeName);
        if (LuaApi.RawGet(l, table) == LuaApi.TypeTable)
        {
            count = (long)LuaApi.RawLen(l, -1);
            return LuaApi.GetTop(l);
        }
        LuaApi.Pop(l, 1);
        LuaApi.CreateTable(l, 0, 0);
        PushName(l, field.NativeName);
        LuaApi.PushValue(l, -2);
        LuaApi.RawSet(l, table);
        count = 0;
        return LuaApi.GetTop(l);
    }

    // An embedded message that occurs again merges into the table the first occurrence (or the caller) made.
    private static void ReadMessageField(IntPtr l, PbState state, PbField field, ref WireReader reader, int table, int depth)
    {
        var type = field.MessageType ?? throw new LuaScriptException($"type '{field.TypeName}' does not exist");
        var data = reader.ReadLengthDelimited(out int start);
        LuaApi.PushValue(l, -1);
        bool merging = LuaApi.RawGet(l, table) == LuaApi.TypeTable;
        if (!merging)
        {
            LuaApi.Pop(l, 1);
            LuaApi.CreateTable(l, 0, type.Fields.Count);
        }
        ReadMessage(l, state, type, data, start, LuaApi.GetTop(l), depth + 1, merging);
    }

    // The last member of a oneof read wins: the others are cleared and the oneof's name maps to its name.
    private static void MarkOneofMember(IntPtr l, PbMessageType type, PbField field, int table)
    {
        foreach (var other in type.Fields)
        {
            if (other == field || other.Oneof != field.Oneof)
                continue;
            PushName(l, other.NativeName);
            LuaApi.PushNil(l);
            LuaApi.RawSet(l, table);
        }
        PushName(l, field.NativeOneof!);
        PushName(l, field.NativeName);
        LuaApi.RawSet(l, table);
    }

    private static void ReadMapEntry(IntPtr l, PbState state, PbField field, ref WireReader reader, int map, int depth)
    {
        var entry = field.MessageType!;
        var data = reader.ReadLengthDelimited(out int start);
        var keyField = entry.FieldByNumber(1);
        var valueField = entry.FieldByNumber(2);
        if (keyField is null || valueField is null)
            throw new LuaScriptException($"map entry '{entry.FullName}' lacks its key or value");
        int top = LuaApi.GetTop(l);
        int keyAt = 0, valueAt = 0;
        var inner = new WireReader(data, start);
        while (!inner.AtEnd)
        {
            var (number, wire) = inner.ReadTag();
            var f = number == 1 ? keyField : number == 2 ? valueField : null;
            if (f is null || wire != f.WireType)
            {
                inner.Skip(wire, number);
                continue;
            }
            ReadValue(l, state, f, ref inner, depth);
            if (number == 1)
                keyAt = LuaApi.GetTop(l);
            else
                valueAt = LuaApi.GetTop(l);
        }
        if (keyAt == 0)
        {
            PbDefaults.Push(l, state, keyField);
            keyAt = LuaApi.GetTop(l);
        }
        if (valueAt == 0)
        {
            if (valueField.Type == FieldType.Message)
                PushEmptyMessage(l, state, valueField, depth);
            else
                PbDefaults.Push(l, state, valueField);
            valueAt = LuaApi.GetTop(l);
        }
        LuaApi.PushValue(l, keyAt);
        LuaApi.PushValue(l, valueAt);
        LuaApi.RawSet(l, map);
        LuaApi.SetTop(l, top);
    }

    private static void PushEmptyMessage(IntPtr l, PbState state, PbField field, int depth)
    {
        var type = field.MessageType ?? throw new LuaScriptException($"type '{field.TypeName}' does not exist");
        LuaApi.CreateTable(l, 0, 0);
        ReadMessage(l, state, type, [], 0, LuaApi.GetTop(l), depth + 1, merging: false);
    }

    /// <summary>Reads one value of <paramref name="field"/>'s type and pushes it.</summary>
    private static void ReadValue(IntPtr l, PbState state, PbField field, ref WireReader reader, int depth)
    {
        switch (field.Type)
        {
            case FieldType.Message:
            {
                var type = field.MessageType ?? throw new LuaScriptException($"type '{field.TypeName}' does not exist");
                var data = reader.ReadLengthDelimited(out int start);
                LuaApi.CreateTable(l, 0, type.Fields.Count);
                ReadMessage(l, state, type, data, start, LuaApi.GetTop(l), depth + 1, merging: false);
                return;
            }
            case FieldType.String:
            case FieldType.Bytes:
                ModuleApi.PushBytes(l, reader.ReadLengthDelimited());
                return;
            case FieldType.Double:
                LuaApi.PushNumber(l, BitConverter.UInt64BitsToDouble(reader.ReadFixed64()));
                return;
            case FieldType.Float:
                LuaApi.PushNumber(l, BitConverter.UInt32BitsToSingle(reader.ReadFixed32()));
                return;
            case FieldType.Fixed32:
                LuaApi.PushInteger(l, reader.ReadFixed32());
                return;
            case FieldType.SFixed32:
                LuaApi.PushInteger(l, (int)reader.ReadFixed32());
                return;
            case FieldType.Fixed64:
                PushUnsigned64(l, state, reader.ReadFixed64());
                return;
            case FieldType.SFixed64:
                PushSigned64(l, state, (long)reader.ReadFixed64());
                return;
            case FieldType.Bool:
                LuaApi.PushBoolean(l, reader.ReadVarint() != 0 ? 1 : 0);
                return;
            case FieldType.Int32:
                LuaApi.PushInteger(l, (int)reader.ReadVarint());
                return;
            case FieldType.UInt32:
                LuaApi.PushInteger(l, (uint)reader.ReadVarint());
                return;
            case FieldType.SInt32:
            {
                uint v = (uint)reader.ReadVarint();
                LuaApi.PushInteger(l, (int)(v >> 1) ^ -(int)(v & 1));
                return;
            }
            case FieldType.Int64:
                PushSigned64(l, state, (long)reader.ReadVarint());
                return;
            case FieldType.UInt64:
                PushUnsigned64(l, state, reader.ReadVarint());
                return;
            case FieldType.SInt64:
            {
                ulong v = reader.ReadVarint();
                PushSigned64(l, state, (long)(v >> 1) ^ -(long)(v & 1));
                return;
            }
            case FieldType.Enum:
                PushEnum(l, state, field.EnumType, (int)reader.ReadVarint());
                return;
            default:
                throw new LuaScriptException($"field '{field.Name}': groups are not supported");
        }
    }

    public static void PushEnum(IntPtr l, PbState state, PbEnumType? type, int number)
    {
        if (state.EnumAsName && type?.NativeNameOf(number) is { } name)
            PushName(l, name);
        else
            LuaApi.PushInteger(l, number);
    }

    public static void PushSigned64(IntPtr l, PbState state, long value)
    {
        if (state.Int64AsString && (value < int.MinValue || value > uint.MaxValue))
            ModuleApi.PushString(l, value.ToString(CultureInfo.InvariantCulture));
        else
            LuaApi.PushInteger(l, value);
    }

    private static void PushUnsigned64(IntPtr l, PbState state, ulong value)
    {
        if (state.Int64AsString && value > uint.MaxValue)
            ModuleApi.PushString(l, value.ToString(CultureInfo.InvariantCulture));
        else
            LuaApi.PushInteger(l, (long)value);
    }

    private static void PushName(IntPtr l, byte[] nativeName)
    {
        fixed (byte* p = nativeName)
            LuaApi.PushCString(l, p);
    }
}
