using System.Globalization;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Default values of fields: the default the schema declares, or in proto3 the type's zero value. proto2 fields
/// without a declared default have none. The defaults table of a type (<c>pb.defaults</c>) holds them, with
/// <c>__index</c> set to itself so that it works as a metatable of decoded messages.
/// </summary>
internal static unsafe class PbDefaults
{
    private static ReadOnlySpan<byte> DefaultsKey => "defaults\0"u8;
    private static ReadOnlySpan<byte> IndexKey => "__index\0"u8;

    /// <summary>Pushes the default of a non-repeated scalar or enum field; false (nothing pushed) when it has none.</summary>
    public static bool Push(IntPtr l, PbOptions options, PbField field, bool proto3)
    {
        string? text = field.DefaultText;
        if (text is null && !proto3)
            return false;
        switch (field.Type)
        {
            case FieldType.String:
            case FieldType.Bytes:
                ModuleApi.PushString(l, text ?? "");
                return true;
            case FieldType.Bool:
                if (text is null or "false" or "true")
                {
                    LuaApi.PushBoolean(l, text == "true" ? 1 : 0);
                    return true;
                }
                return false;
            case FieldType.Double:
            case FieldType.Float:
                if (text is null)
                {
                    LuaApi.PushNumber(l, 0.0);
                    return true;
                }
                if (!TryParseFloat(text, out double d))
                    return false;
                LuaApi.PushNumber(l, d);
                return true;
            case FieldType.Enum:
                return PushEnumDefault(l, options, field, text);
            case FieldType.Message:
            case FieldType.Group:
                return false;
            default:
            {
                ulong n = 0;
                if (text is not null && !PbIntegers.TryParse(System.Text.Encoding.UTF8.GetBytes(text.Trim()), out n))
                    return false;
                PbIntegers.Push(l, n, FieldTypes.IsUnsigned(field.Type), options.Int64);
                return true;
            }
        }
    }

    // The declared value by name, or in proto3 the value numbered 0 (its name when it has one).
    private static bool PushEnumDefault(IntPtr l, PbOptions options, PbField field, string? text)
    {
        var type = field.EnumType;
        if (type is null)
            return false;
        int number = 0;
        if (text is not null && !type.TryGetNumber(text, out number))
            return false;
        if (options.EnumAsName && type.NativeNameOf(number) is { } name)
            fixed (byte* p = name)
                LuaApi.PushCString(l, p);
        else
            LuaApi.PushInteger(l, number);
        return true;
    }

    private static bool TryParseFloat(string text, out double value)
    {
        switch (text)
        {
            case "inf": value = double.PositiveInfinity; return true;
            case "-inf": value = double.NegativeInfinity; return true;
            case "nan": value = double.NaN; return true;
        }
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>Pushes the store's <c>defaults</c> table (type name to defaults table).</summary>
    public static void PushDefaultsTables(IntPtr l, int store)
    {
        fixed (byte* key = DefaultsKey)
            LuaApi.GetField(l, store, key);
    }

    /// <summary>Pushes the defaults table of <paramref name="type"/>, made and kept in the store on first use.</summary>
    public static void PushTable(IntPtr l, PbState state, PbMessageType type, int store)
    {
        if (LuaApi.CheckStack(l, 6) == 0)
            throw new LuaScriptException("stack overflow");
        PushDefaultsTables(l, store);
        fixed (byte* name = type.NativeFullName)
        {
            if (LuaApi.GetField(l, -1, name) == LuaApi.TypeTable)
            {
                LuaApi.Remove(l, -2);
                return;
            }
            LuaApi.Pop(l, 1);
            LuaApi.CreateTable(l, 0, type.Fields.Count + 1);
            int table = LuaApi.GetTop(l);
            foreach (var field in type.Fields)
            {
                if (!field.TakesCopiedDefault || !Push(l, state.Options, field, type.IsProto3))
                    continue;
                fixed (byte* key = field.NativeName)
                    LuaApi.SetField(l, table, key);
            }
            LuaApi.PushValue(l, table);
            fixed (byte* key = IndexKey)
                LuaApi.SetField(l, table, key);
            LuaApi.PushValue(l, table);
            LuaApi.SetField(l, table - 1, name);
            LuaApi.Remove(l, -2);
        }
    }

    /// <summary>Copies every entry but <c>__index</c> of the table at <paramref name="source"/> into <paramref name="target"/>.</summary>
    public static void CopyEntries(IntPtr l, int source, int target)
    {
        if (LuaApi.Type(l, source) != LuaApi.TypeTable)
            return;
        LuaApi.PushNil(l);
        while (LuaApi.Next(l, source) != 0)
        {
            if (LuaApi.Type(l, -2) == LuaApi.TypeString && ModuleApi.ToSpan(l, -2).SequenceEqual("__index"u8))
            {
                LuaApi.Pop(l, 1);
                continue;
            }
            LuaApi.PushValue(l, -2);
            LuaApi.Rotate(l, -2, 1);
            LuaApi.RawSet(l, target);
        }
    }
}
