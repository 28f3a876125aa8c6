using System.Buffers;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Decodes message bytes into Lua tables, with protobuf's merge rules: an embedded message that occurs again merges
/// into the table of the first, repeated fields and maps append to the lists and maps already there (also those of
/// a table given to decode into). Unknown fields are skipped; repeated scalars are read packed or not; groups decode
/// as messages. A known field of the wrong wire type and malformed data raise errors that say where.
/// </summary>
internal static unsafe class PbDecoder
{
    private static ReadOnlySpan<byte> ArrayMetaKey => "*array\0"u8;
    private static ReadOnlySpan<byte> MapMetaKey => "*map\0"u8;

    /// <summary>Decodes into the table at <paramref name="into"/> (0: a new table) and leaves the result on top.</summary>
    public static void Decode(IntPtr l, PbState state, PbMessageType type, ReadOnlySpan<byte> data, int into)
    {
        if (LuaApi.CheckStack(l, 12) == 0)
            throw new LuaScriptException("stack overflow while decoding");
        var env = new PbDecodeEnv { L = l, State = state, Options = state.Options };
        if (NeedsStore(state))
        {
            PbContext.PushStore(l);
            env.Store = LuaApi.GetTop(l);
            env.ArrayMeta = PushMeta(l, env.Store, state.HasArrayMetatable, ArrayMetaKey);
            env.MapMeta = PushMeta(l, env.Store, state.HasMapMetatable, MapMetaKey);
        }
        if (into != 0)
            LuaApi.PushValue(l, into);
        else
            PushTypeTable(ref env, type);
        // A table given to decode into gets what the data holds and no defaults, as with the library.
        ReadMessage(ref env, type, data, 0, LuaApi.GetTop(l), 0, merging: into != 0, fillAbsent: into == 0);
    }

    private static bool NeedsStore(PbState state) =>
        state.Options.Defaults == DefaultMode.Metatable || state.CustomDefaults.Count > 0
        || (state.Options.DecodeHooks && state.DecodeHooked.Count > 0)
        || state.HasArrayMetatable || state.HasMapMetatable;

    private static int PushMeta(IntPtr l, int store, bool present, ReadOnlySpan<byte> key)
    {
        if (!present)
            return 0;
        fixed (byte* k = key)
            LuaApi.GetField(l, store, k);
        return LuaApi.GetTop(l);
    }

    /// <summary>Pushes a new table for a message of <paramref name="type"/>, with its defaults as the options say.</summary>
    private static void PushTypeTable(ref PbDecodeEnv env, PbMessageType type)
    {
        var l = env.L;
        LuaApi.CreateTable(l, 0, type.Fields.Count);
        if (env.Options.Defaults == DefaultMode.Metatable)
        {
            PbDefaults.PushTable(l, env.State, type, env.Store);
            LuaApi.SetMetatable(l, -2);
        }
        else if (env.State.CustomDefaults.Count > 0 && env.Options.CopiesDefaults(type) && env.State.CustomDefaults.Contains(type.FullName))
        {
            PbDefaults.PushTable(l, env.State, type, env.Store);
            PbDefaults.CopyEntries(l, LuaApi.GetTop(l), LuaApi.GetTop(l) - 1);
            LuaApi.Pop(l, 1);
        }
    }

    private static void ReadMessage(ref PbDecodeEnv env, PbMessageType type, ReadOnlySpan<byte> data, int offset,
        int table, int depth, bool merging, bool fillAbsent = true)
    {
        var l = env.L;
        if (depth >= PbLimits.MaxDepth)
            throw new PbFormatException("messages nested too deeply", offset);
        PbLimits.EnsureStack();
        if (LuaApi.CheckStack(l, 8) == 0)
            throw new LuaScriptException("stack overflow while decoding");
        int count = type.Fields.Count;
        // A table made for this message has no field values yet (unless a script's defaults table was copied in),
        // so there is nothing to merge with and the lookups for existing values are skipped.
        bool mayHaveValues = merging || (env.State.CustomDefaults.Count > 0 && env.State.CustomDefaults.Contains(type.FullName));
        // Lists of repeated fields stay on the stack (at slots[i]) while the message is read; seen marks the
        // fields read, so that only the others get defaults.
        int[] slots = ArrayPool<int>.Shared.Rent(count);
        long[] lengths = ArrayPool<long>.Shared.Rent(count);
        bool[] seen = ArrayPool<bool>.Shared.Rent(count);
        Array.Clear(slots, 0, count);
        Array.Clear(seen, 0, count);
        try
        {
            var reader = new WireReader(data, offset);
            while (!reader.AtEnd)
            {
                var (number, wire) = reader.ReadTag();
                var field = type.FieldByNumber(number);
                if (field is null)
                    reader.Skip(wire, number);
                else if (field.IsRepeated)
                    ReadRepeated(ref env, field, wire, ref reader, table, depth, slots, lengths, seen, mayHaveValues);
                else
                    ReadSingle(ref env, type, field, wire, ref reader, table, depth, seen, mayHaveValues);
            }
            if (fillAbsent)
                FillAbsent(ref env, type, table, seen, merging, depth);
        }
        finally
        {
            ArrayPool<bool>.Shared.Return(seen);
            ArrayPool<int>.Shared.Return(slots);
            ArrayPool<long>.Shared.Return(lengths);
        }
        LuaApi.SetTop(l, table);
        if (env.Options.DecodeHooks && type.HasDecodeHook)
            PbHooks.Run(l, env.Store, encode: false, type.NativeFullName, table);
    }

    private static void ReadSingle(ref PbDecodeEnv env, PbMessageType type, PbField field, WireType wire,
        ref WireReader reader, int table, int depth, bool[] seen, bool mayHaveValues)
    {
        var l = env.L;
        if (wire != field.WireType)
            throw Mismatch(field, wire, reader.Offset);
        PushName(l, field.NativeName);
        if (field.IsMessage && (mayHaveValues || seen[field.Index]))
            ReadMessageField(ref env, field, ref reader, table, depth); // merges into the table there is
        else
            ReadValue(ref env, field, ref reader, depth);
        LuaApi.RawSet(l, table);
        seen[field.Index] = true;
        if (field.NativeOneof is not null)
            MarkOneofMember(l, type, field, table);
    }

    private static void ReadRepeated(ref PbDecodeEnv env, PbField field, WireType wire, ref WireReader reader,
        int table, int depth, int[] slots, long[] lengths, bool[] seen, bool mayHaveValues)
    {
        var l = env.L;
        bool packedRun = wire == WireType.LengthDelimited && FieldTypes.IsPackable(field.Type);
        if (!packedRun && wire != field.WireType)
            throw Mismatch(field, wire, reader.Offset);
        int index = field.Index;
        if (slots[index] == 0)
        {
            slots[index] = FetchList(ref env, field, table, mayHaveValues, out lengths[index]);
            seen[index] = true;
        }
        int list = slots[index];
        if (field.IsMap)
        {
            ReadMapEntry(ref env, field, ref reader, list, depth);
        }
        else if (packedRun)
        {
            var run = reader.ReadLengthDelimited(out int start);
            var inner = new WireReader(run, start);
            while (!inner.AtEnd)
            {
                ReadValue(ref env, field, ref inner, depth);
                LuaApi.RawSetI(l, list, ++lengths[index]);
            }
        }
        else
        {
            ReadValue(ref env, field, ref reader, depth);
            LuaApi.RawSetI(l, list, ++lengths[index]);
        }
    }

    private static LuaScriptException Mismatch(PbField field, WireType wire, int offset) => new(
        $"type mismatch for {(field.Packed ? "packed " : "")}{(field.IsRepeated ? "repeated " : "")}field '{field.Name}' " +
        $"at offset {offset + 1}, {FieldTypes.WireTypeName(field.IsMap ? WireType.LengthDelimited : field.WireType)} expected " +
        $"for type {FieldTypes.Name(field.Type)}, got {FieldTypes.WireTypeName(wire)}");

    // A repeated field's list: the one the table already has (new values append to it), or a new one set into the
    // table. It stays on the stack, at the returned index, until the message ends.
    private static int FetchList(ref PbDecodeEnv env, PbField field, int table, bool mayHaveValues, out long length)
    {
        var l = env.L;
        if (LuaApi.CheckStack(l, 4) == 0)
            throw new LuaScriptException("stack overflow while decoding");
        if (mayHaveValues)
        {
            PushName(l, field.NativeName);
            if (LuaApi.RawGet(l, table) == LuaApi.TypeTable)
            {
                length = (long)LuaApi.RawLen(l, -1);
                return LuaApi.GetTop(l);
            }
            LuaApi.Pop(l, 1);
        }
        PushList(ref env, field);
        PushName(l, field.NativeName);
        LuaApi.PushValue(l, -2);
        LuaApi.RawSet(l, table);
        length = 0;
        return LuaApi.GetTop(l);
    }

    // A new list or map table, with the metatable pb.defaults("*array") / ("*map") set.
    private static void PushList(ref PbDecodeEnv env, PbField field)
    {
        LuaApi.CreateTable(env.L, 0, 0);
        int meta = field.IsMap ? env.MapMeta : env.ArrayMeta;
        if (meta != 0 && LuaApi.Type(env.L, meta) == LuaApi.TypeTable)
        {
            LuaApi.PushValue(env.L, meta);
            LuaApi.SetMetatable(env.L, -2);
        }
    }

    // An embedded message that occurs again merges into the table the first occurrence (or the caller) made.
    // The field's name is on top; the message table is left above it.
    private static void ReadMessageField(ref PbDecodeEnv env, PbField field, ref WireReader reader, int table, int depth)
    {
        var l = env.L;
        var type = field.MessageType ?? throw MissingType(field);
        var data = ReadMessageBytes(field, ref reader, out int start);
        LuaApi.PushValue(l, -1);
        bool merging = LuaApi.RawGet(l, table) == LuaApi.TypeTable;
        if (!merging)
        {
            LuaApi.Pop(l, 1);
            PushTypeTable(ref env, type);
        }
        ReadMessage(ref env, type, data, start, LuaApi.GetTop(l), depth + 1, merging);
    }

    // The bytes of a message value: length-delimited, or for a group everything up to its end tag.
    private static ReadOnlySpan<byte> ReadMessageBytes(PbField field, ref WireReader reader, out int start)
    {
        if (field.Type != FieldType.Group)
            return reader.ReadLengthDelimited(out start);
        int from = reader.Position;
        start = reader.Offset;
        int end = reader.SkipGroup(field.Number);
        return reader.Between(from, end);
    }

    private static LuaScriptException MissingType(PbField field) => new($"type '{field.TypeName}' does not exists");

    // Fields not read get what the options give them: copied defaults (scalars, and empty lists in proto3),
    // empty lists (decode_default_array), default sub-messages (decode_default_message). A table merged into
    // keeps the values it has.
    private static void FillAbsent(ref PbDecodeEnv env, PbMessageType type, int table, bool[] seen, bool merging, int depth)
    {
        var options = env.Options;
        bool copy = options.CopiesDefaults(type)
            && (env.State.CustomDefaults.Count == 0 || !env.State.CustomDefaults.Contains(type.FullName));
        bool lists = options.DecodeDefaultArray || (copy && type.IsProto3);
        if (!copy && !lists && !options.DecodeDefaultMessage)
            return;
        var l = env.L;
        foreach (var field in type.Fields)
        {
            if (seen[field.Index])
                continue;
            bool wanted = field.IsRepeated ? lists
                : field.IsMessage ? options.DecodeDefaultMessage && field.Oneof is null && field.MessageType is not null
                : copy && field.TakesCopiedDefault;
            if (!wanted)
                continue;
            PushName(l, field.NativeName);
            if (merging)
            {
                if (LuaApi.RawGet(l, table) != LuaApi.TypeNil)
                {
                    LuaApi.Pop(l, 1);
                    continue;
                }
                LuaApi.Pop(l, 1);
                PushName(l, field.NativeName);
            }
            if (!PushAbsentValue(ref env, type, field, depth))
            {
                LuaApi.Pop(l, 1);
                continue;
            }
            LuaApi.RawSet(l, table);
        }
    }

    private static bool PushAbsentValue(ref PbDecodeEnv env, PbMessageType type, PbField field, int depth)
    {
        if (field.IsRepeated)
        {
            PushList(ref env, field);
            return true;
        }
        if (!field.IsMessage)
            return PbDefaults.Push(env.L, env.Options, field, type.IsProto3);
        // A default sub-message gets its own defaults, but a type that contains itself stops after a few levels.
        if (env.DefaultMessageDepth >= 8 || depth + 1 >= PbLimits.MaxDepth)
            return false;
        env.DefaultMessageDepth++;
        try
        {
            PushTypeTable(ref env, field.MessageType!);
            ReadMessage(ref env, field.MessageType!, [], 0, LuaApi.GetTop(env.L), depth + 1, merging: false);
        }
        finally
        {
            env.DefaultMessageDepth--;
        }
        return true;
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

    private static void ReadMapEntry(ref PbDecodeEnv env, PbField field, ref WireReader reader, int map, int depth)
    {
        var l = env.L;
        var entry = field.MessageType!;
        var data = reader.ReadLengthDelimited(out int start);
        var keyField = entry.FieldByNumber(1);
        var valueField = entry.FieldByNumber(2);
        if (keyField is null || valueField is null)
            return;
        int top = LuaApi.GetTop(l);
        int keyAt = 0, valueAt = 0;
        var inner = new WireReader(data, start);
        while (!inner.AtEnd)
        {
            var (number, wire) = inner.ReadTag();
            var f = number == 1 ? keyField : number == 2 ? valueField : null;
            if (f is null)
            {
                inner.Skip(wire, number);
                continue;
            }
            if (wire != f.WireType)
                throw Mismatch(f, wire, inner.Offset);
            ReadValue(ref env, f, ref inner, depth);
            if (number == 1)
                keyAt = LuaApi.GetTop(l);
            else
                valueAt = LuaApi.GetTop(l);
        }
        if (keyAt == 0)
        {
            if (!PbDefaults.Push(l, env.Options, keyField, proto3: true))
                LuaApi.PushInteger(l, 0);
            keyAt = LuaApi.GetTop(l);
        }
        if (valueAt == 0)
        {
            if (valueField.IsMessage)
                PushEmptyMessage(ref env, valueField, depth);
            else if (!PbDefaults.Push(l, env.Options, valueField, proto3: true))
                LuaApi.PushInteger(l, 0);
            valueAt = LuaApi.GetTop(l);
        }
        LuaApi.PushValue(l, keyAt);
        LuaApi.PushValue(l, valueAt);
        LuaApi.RawSet(l, map);
        LuaApi.SetTop(l, top);
    }

    private static void PushEmptyMessage(ref PbDecodeEnv env, PbField field, int depth)
    {
        var type = field.MessageType ?? throw MissingType(field);
        PushTypeTable(ref env, type);
        ReadMessage(ref env, type, [], 0, LuaApi.GetTop(env.L), depth + 1, merging: false);
    }

    /// <summary>Reads one value of <paramref name="field"/>'s type and pushes it.</summary>
    private static void ReadValue(ref PbDecodeEnv env, PbField field, ref WireReader reader, int depth)
    {
        var l = env.L;
        var mode = env.Options.Int64;
        switch (field.Type)
        {
            case FieldType.Message:
            case FieldType.Group:
            {
                var type = field.MessageType ?? throw MissingType(field);
                var data = ReadMessageBytes(field, ref reader, out int start);
                PushTypeTable(ref env, type);
                ReadMessage(ref env, type, data, start, LuaApi.GetTop(l), depth + 1, merging: false);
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
                PbIntegers.Push(l, reader.ReadFixed64(), unsigned: true, mode);
                return;
            case FieldType.SFixed64:
                PbIntegers.Push(l, reader.ReadFixed64(), unsigned: false, mode);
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
                PbIntegers.Push(l, reader.ReadVarint(), unsigned: false, mode);
                return;
            case FieldType.UInt64:
                PbIntegers.Push(l, reader.ReadVarint(), unsigned: true, mode);
                return;
            case FieldType.SInt64:
            {
                ulong v = reader.ReadVarint();
                PbIntegers.Push(l, (v >> 1) ^ (ulong)-(long)(v & 1), unsigned: false, mode);
                return;
            }
            default: // Enum
                PushEnum(ref env, field.EnumType, (long)reader.ReadVarint());
                return;
        }
    }

    private static void PushEnum(ref PbDecodeEnv env, PbEnumType? type, long number)
    {
        var l = env.L;
        if (env.Options.EnumAsName && type?.NativeNameOf((int)number) is { } name && number == (int)number)
            PushName(l, name);
        else
            PbIntegers.Push(l, (ulong)number, unsigned: false, env.Options.Int64);
        if (env.Options.DecodeHooks && type is { HasDecodeHook: true })
            PbHooks.Run(l, env.Store, encode: false, type.NativeFullName, -1);
    }

    private static void PushName(IntPtr l, byte[] nativeName)
    {
        fixed (byte* p = nativeName)
            LuaApi.PushCString(l, p);
    }
}
