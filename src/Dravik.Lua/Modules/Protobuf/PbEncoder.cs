/*
 * Turns Lua values into protobuf wire bytes. `Encode` takes one table and `Pack` takes a run of
 * stack values; both fill a `PbEncodeEnv` that is handed down by reference. A message goes field
 * by field from `WriteMessage` through `WriteNamedField` to `WriteField`, which picks the list,
 * packed, map or single form, and an embedded message recurses from `WriteValue` back into
 * `WriteMessage` one level deeper. Scalars become 64 raw bits in `ScalarBits` before `WriteRaw`
 * puts them out. The Lua stack is shared by all of it, so the writing methods leave it as high as
 * they found it, while `Hooked` may leave one extra value for its caller to drop.
 */
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Encodes a Lua table as a message. Fields are read by name with raw access, in declaration order (field number
/// order with <c>encode_order</c>); keys that are not fields are ignored. Integers may be Lua integers, integral
/// floats or strings (<c>#</c>-prefixed and hexadecimal forms too) and are cut to the field's width as protobuf
/// does; enums are names or numbers; booleans take any value by its truth. Values that do not fit raise a
/// <see cref="PbValueException"/> naming the field.
/// </summary>
internal static unsafe class PbEncoder
{
    /// <summary>Encodes the table at <paramref name="table"/> onto <paramref name="writer"/>.</summary>
    public static void Encode(IntPtr l, PbState state, WireWriter writer, PbMessageType type, int table)
    {
        if (LuaApi.CheckStack(l, 8) == 0)
            throw new LuaScriptException("stack overflow while encoding");
        // A negative index counts from the top and would point at another slot once the store or a
        // hook's value is pushed, so it is made absolute first.
        table = LuaApi.AbsIndex(l, table);
        var env = new PbEncodeEnv { L = l, Options = state.Options, Writer = writer };
        // Without hooks `env.Store` stays 0, which `Hooked` reads as "nothing to run".
        if (state.Options.EncodeHooks && state.EncodeHooked.Count > 0)
        {
            PbContext.PushStore(l);
            env.Store = LuaApi.GetTop(l);
        }
        int top = LuaApi.GetTop(l);
        // The hook runs before the type check, so the check applies to the value the hook left,
        // not to the one passed in.
        table = Hooked(ref env, type.HasEncodeHook, type.NativeFullName, table);
        if (LuaApi.Type(l, table) != LuaApi.TypeTable)
            throw new PbValueException($"table expected, got {ModuleApi.TypeName(l, table)}");
        WriteMessage(ref env, type, table, 0);
        LuaApi.SetTop(l, top);
    }

    /// <summary>Encodes the values at <paramref name="first"/>... as the fields of <paramref name="type"/> in number order.</summary>
    public static void Pack(IntPtr l, PbState state, WireWriter writer, PbMessageType type, int first)
    {
        if (LuaApi.CheckStack(l, 8) == 0)
            throw new LuaScriptException("stack overflow while encoding");
        var env = new PbEncodeEnv { L = l, Options = state.Options, Writer = writer };
        if (state.Options.EncodeHooks && state.EncodeHooked.Count > 0)
        {
            PbContext.PushStore(l);
            env.Store = LuaApi.GetTop(l);
        }
        // Values pair with fields by position, not by number: with fields 1, 5 and 9, the value at
        // `first + 1` goes to field 5. A nil leaves its field out but still uses up its position.
        // `first` must be an absolute index, as pushes happen before it is used. No hook runs for
        // `type` itself, since there is no table to give it; hooks of embedded messages and enums
        // still run.
        var fields = type.FieldsByNumber;
        for (int i = 0; i < fields.Length; i++)
        {
            if (ModuleApi.IsNoneOrNil(l, first + i))
                continue;
            LuaApi.PushValue(l, first + i);
            WriteField(ref env, fields[i], LuaApi.GetTop(l), 0);
            LuaApi.Pop(l, 1);
        }
    }

    // Runs the encode hook of a type on the value at `value` when hooks are on; returns where the value to encode is.
    private static int Hooked(ref PbEncodeEnv env, bool hasHook, byte[] typeName, int value)
    {
        // Returning `value` unchanged means nothing was pushed. Otherwise the hook works on a copy
        // and the new top index is returned, so callers compare the two indexes to know whether
        // there is a slot to drop.
        if (!hasHook || !env.Options.EncodeHooks || env.Store == 0)
            return value;
        LuaApi.PushValue(env.L, value);
        PbHooks.Run(env.L, env.Store, encode: true, typeName, -1);
        return LuaApi.GetTop(env.L);
    }

    private static void WriteMessage(ref PbEncodeEnv env, PbMessageType type, int table, int depth)
    {
        var l = env.L;
        // The outermost message has depth 0, so this also ends the recursion for a table that is
        // reachable from itself.
        if (depth >= PbLimits.MaxDepth)
            throw new LuaScriptException($"message '{type.FullName}' nested too deeply (a table that contains itself?)");
        PbLimits.EnsureStack();
        // Each open level keeps its own values on the Lua stack (a field value, or a map's key,
        // value and their copies), so the room reserved in `Encode` or `Pack` does not cover
        // nested messages and is asked for again here.
        if (LuaApi.CheckStack(l, 8) == 0)
            throw new LuaScriptException("stack overflow while encoding");
        if (env.Options.EncodeOrder)
        {
            foreach (var field in type.FieldsByNumber)
                WriteNamedField(ref env, field, table, depth);
        }
        else
        {
            foreach (var field in type.Fields)
                WriteNamedField(ref env, field, table, depth);
        }
    }

    private static void WriteNamedField(ref PbEncodeEnv env, PbField field, int table, int depth)
    {
        var l = env.L;
        fixed (byte* name = field.NativeName)
            LuaApi.PushCString(l, name);
        // `RawGet` replaces the name with the value, nil included, so a single pop below suits
        // both outcomes. Raw access also means that defaults a decoded table only has through its
        // `__index` metatable are not written.
        if (LuaApi.RawGet(l, table) != LuaApi.TypeNil)
            WriteField(ref env, field, LuaApi.GetTop(l), depth);
        LuaApi.Pop(l, 1);
    }

    private static void WriteField(ref PbEncodeEnv env, PbField field, int value, int depth)
    {
        if (!field.IsRepeated)
        {
            // A zero or empty value is left out only for fields with implicit presence, where the
            // reader cannot tell it from an absent one. List elements and map entries pass
            // `skipZero: false`, because dropping one would change the number of elements or the
            // entry.
            WriteValue(ref env, field, value, depth, skipZero: field.ImplicitPresence && !env.Options.EncodeDefaultValues);
            return;
        }
        if (LuaApi.Type(env.L, value) != LuaApi.TypeTable)
            throw TableExpected(env.L, field, value);
        if (field.IsMap)
            WriteMap(ref env, field, value, depth);
        else if (field.Packed)
            WritePacked(ref env, field, value);
        else
            WriteRepeated(ref env, field, value, depth);
    }

    private static void WriteRepeated(ref PbEncodeEnv env, PbField field, int list, int depth)
    {
        var l = env.L;
        // The list ends at its first nil, so `{1, nil, 3}` writes only the 1. Each element gets
        // its own tag, and an empty list writes nothing.
        for (long i = 1; LuaApi.RawGetI(l, list, i) != LuaApi.TypeNil; i++)
        {
            WriteValue(ref env, field, LuaApi.GetTop(l), depth, skipZero: false);
            LuaApi.Pop(l, 1);
        }
        // Drops the nil that ended the loop.
        LuaApi.Pop(l, 1);
    }

    private static void WritePacked(ref PbEncodeEnv env, PbField field, int list)
    {
        var l = env.L;
        var writer = env.Writer;
        // An empty list is checked before the tag goes out; with `EncodeDefaultValues` it is
        // written as a field of length 0.
        if (LuaApi.RawLen(l, list) == 0 && !env.Options.EncodeDefaultValues)
            return;
        writer.WriteTag(field.Number, WireType.LengthDelimited);
        // The payload's size is known only after the elements are written, so `start` must be
        // handed back to `EndLength`. For 1 and 300 as int32, the payload is 01 AC 02 and the
        // length 3.
        int start = writer.BeginLength();
        bool hooked = field.EnumType is { HasEncodeHook: true };
        for (long i = 1; LuaApi.RawGetI(l, list, i) != LuaApi.TypeNil; i++)
        {
            int element = LuaApi.GetTop(l);
            int value = hooked ? Hooked(ref env, true, field.EnumType!.NativeFullName, element) : element;
            WriteRaw(writer, field.WireType, ScalarBits(l, field, value));
            // Drops the element together with the hook's value, if there was one.
            LuaApi.SetTop(l, element - 1);
        }
        LuaApi.Pop(l, 1);
        writer.EndLength(start);
    }

    private static void WriteMap(ref PbEncodeEnv env, PbField field, int map, int depth)
    {
        var l = env.L;
        var writer = env.Writer;
        var entry = field.MessageType!;
        var keyField = entry.FieldByNumber(1);
        var valueField = entry.FieldByNumber(2);
        if (keyField is null || valueField is null)
            return;
        // A nil key starts the traversal. Entries come in the order `Next` gives, which Lua leaves
        // open, so equal maps may encode to different bytes even with `EncodeOrder`.
        LuaApi.PushNil(l);
        while (LuaApi.Next(l, map) != 0)
        {
            // Work on copies: converting the key in place would break the traversal.
            LuaApi.PushValue(l, -2);
            // The same index now means the value, since the key's copy has been pushed above it.
            LuaApi.PushValue(l, -2);
            int top = LuaApi.GetTop(l);
            writer.WriteTag(field.Number, WireType.LengthDelimited);
            int start = writer.BeginLength();
            WriteValue(ref env, keyField, top - 1, depth, skipZero: false);
            WriteValue(ref env, valueField, top, depth, skipZero: false);
            writer.EndLength(start);
            // Leaves just the original key, which `Next` needs to go on. With the key in slot 5
            // and the value in 6, the copies are in 7 and 8, and `top - 3` is 5.
            LuaApi.SetTop(l, top - 3);
        }
    }

    /// <summary>
    /// `skipZero` concerns strings, bytes and scalars only; an embedded message is written even
    /// when its table is empty, which keeps its presence.
    /// </summary>
    private static void WriteValue(ref PbEncodeEnv env, PbField field, int value, int depth, bool skipZero)
    {
        var l = env.L;
        var writer = env.Writer;
        switch (field.Type)
        {
            case FieldType.Message:
            case FieldType.Group:
            {
                var type = field.MessageType ?? throw new LuaScriptException($"type '{field.TypeName}' does not exists");
                int hooked = Hooked(ref env, type.HasEncodeHook, type.NativeFullName, value);
                bool replaced = hooked != value;
                value = hooked;
                if (LuaApi.Type(l, value) != LuaApi.TypeTable)
                    throw TableExpected(l, field, value);
                // A group is delimited by its start and end tags and carries no length.
                if (field.Type == FieldType.Group)
                {
                    writer.WriteTag(field.Number, WireType.StartGroup);
                    WriteMessage(ref env, type, value, depth + 1);
                    writer.WriteTag(field.Number, WireType.EndGroup);
                }
                else
                {
                    writer.WriteTag(field.Number, WireType.LengthDelimited);
                    int start = writer.BeginLength();
                    WriteMessage(ref env, type, value, depth + 1);
                    writer.EndLength(start);
                }
                if (replaced)
                    LuaApi.Pop(l, 1);
                return;
            }
            case FieldType.String:
            case FieldType.Bytes:
            {
                var bytes = ModuleApi.ToBytes(l, value, out bool isString);
                if (!isString)
                    throw Expected(l, "string", field, value);
                if (skipZero && bytes.IsEmpty)
                    return;
                writer.WriteTag(field.Number, WireType.LengthDelimited);
                writer.WriteBytes(bytes);
                return;
            }
            default:
            {
                int original = value;
                if (field.Type == FieldType.Enum && field.EnumType is { HasEncodeHook: true } hookedEnum)
                    value = Hooked(ref env, true, hookedEnum.NativeFullName, value);
                // Conversion comes before the tag, so a value that is refused or skipped leaves no
                // stray tag in the output.
                ulong bits = ScalarBits(l, field, value);
                if (value != original)
                    LuaApi.Pop(l, 1);
                // The test is on bits, not on numeric value: 0.0, false and enum number 0 are
                // skipped, but -0.0 has its sign bit set and is written.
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
            // The cast loses nothing, as `ScalarBits` yields at most 32 significant bits for the
            // float and 32-bit fixed types.
            case WireType.Fixed32: writer.WriteFixed32((uint)bits); break;
            case WireType.Fixed64: writer.WriteFixed64(bits); break;
            default: writer.WriteVarint(bits); break;
        }
    }

    /// <summary>The wire bits of a scalar value: cut to width, sign-extended, zigzagged or IEEE as its type wants.</summary>
    private static ulong ScalarBits(IntPtr l, PbField field, int value)
    {
        switch (field.Type)
        {
            case FieldType.Double:
                return BitConverter.DoubleToUInt64Bits(Number(l, field, value));
            case FieldType.Float:
                return BitConverter.SingleToUInt32Bits((float)Number(l, field, value));
            case FieldType.Bool:
                return LuaApi.ToBoolean(l, value) != 0 ? 1UL : 0UL;
            case FieldType.Enum:
                return EnumNumber(l, field, value);
            case FieldType.Int32:
                // Cut to 32 bits, then sign-extended to 64 as protobuf requires: 4294967301
                // becomes 5, and -1 becomes 64 one bits, a ten-byte varint.
                return (ulong)(long)(int)Integer(l, field, value);
            case FieldType.SInt32:
            {
                int n = (int)Integer(l, field, value);
                // Zigzag keeps small negative numbers short: for -3, `n << 1` is -6 and `n >> 31`
                // is -1, which gives 5, while 3 gives 6. The cast to `uint` prevents sign
                // extension to 64 bits.
                return (uint)((n << 1) ^ (n >> 31));
            }
            case FieldType.SFixed32:
            case FieldType.UInt32:
            case FieldType.Fixed32:
                // Kept without sign extension, so -1 becomes 4294967295.
                return (uint)Integer(l, field, value);
            case FieldType.SInt64:
            {
                long n = (long)Integer(l, field, value);
                return (ulong)((n << 1) ^ (n >> 63));
            }
            default: // Int64, UInt64, Fixed64, SFixed64
                return Integer(l, field, value);
        }
    }

    private static double Number(IntPtr l, PbField field, int value)
    {
        // Lua's own conversion applies, so a numeric string such as "1.5" is accepted too.
        double d = LuaApi.ToNumberX(l, value, out int isNumber);
        if (isNumber == 0)
            throw Expected(l, "number", field, value);
        return d;
    }

    /// <summary>
    /// Negative numbers are carried as two's complement in the `ulong`; callers cast to the width
    /// and sign they need.
    /// </summary>
    private static ulong Integer(IntPtr l, PbField field, int value)
    {
        if (!PbIntegers.TryGet(l, value, out ulong n))
            throw Expected(l, "number", field, value);
        return n;
    }

    private static ulong EnumNumber(IntPtr l, PbField field, int value)
    {
        int t = LuaApi.Type(l, value);
        if (t == LuaApi.TypeNumber)
            return Integer(l, field, value);
        if (t != LuaApi.TypeString)
            throw new PbValueException($"number/string expected at field '{field.Name}', got {ModuleApi.TypeName(l, value)}");
        // A string is looked up as a declared name first and parsed as a number only when that
        // fails or the enum type is missing. Numbers need not be declared in the enum.
        var name = ModuleApi.ToSpan(l, value);
        if (field.EnumType is { } e && e.TryGetNumber(name, out int number))
            return (ulong)(long)number;
        if (!PbIntegers.TryParse(name, out ulong n))
            throw new PbValueException($"can not encode unknown enum '{System.Text.Encoding.UTF8.GetString(name)}' at field '{field.Name}'");
        return n;
    }

    private static PbValueException TableExpected(IntPtr l, PbField field, int value) =>
        new($"table expected at field '{field.Name}', got {ModuleApi.TypeName(l, value)}");

    private static PbValueException Expected(IntPtr l, string expected, PbField field, int value) =>
        new($"{expected} expected for field '{field.Name}', got {ModuleApi.TypeName(l, value)}");
}
