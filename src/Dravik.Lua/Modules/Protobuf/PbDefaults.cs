using System.Globalization;
using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>Default values of fields: the declared default (proto2) or the type's zero value.</summary>
internal static unsafe class PbDefaults
{
    /// <summary>Pushes the default value of a scalar or enum field.</summary>
    public static void Push(IntPtr l, PbState state, PbField field)
    {
        string? text = field.DefaultText;
        switch (field.Type)
        {
            case FieldType.String:
            case FieldType.Bytes:
                ModuleApi.PushString(l, text ?? "");
                return;
            case FieldType.Bool:
                LuaApi.PushBoolean(l, text == "true" ? 1 : 0);
                return;
            case FieldType.Double:
            case FieldType.Float:
                LuaApi.PushNumber(l, text is null ? 0.0 : ParseFloat(text));
                return;
            case FieldType.Enum:
            {
                var e = field.EnumType;
                int number = e is null || e.IsEmpty ? 0 : e.FirstNumber;
                if (text is not null && e is not null && e.TryGetNumber(text, out int declared))
                    number = declared;
                PbDecoder.PushEnum(l, state, e, number);
                return;
            }
            case FieldType.UInt64:
            case FieldType.Fixed64:
                if (text is not null && ulong.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out ulong u))
                    PbDecoder.PushSigned64(l, state, (long)u);
                else
                    PbDecoder.PushSigned64(l, state, text is null ? 0 : long.Parse(text, CultureInfo.InvariantCulture));
                return;
            case FieldType.Message:
            case FieldType.Group:
                LuaApi.PushNil(l);
                return;
            default:
                long n = text is not null && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v) ? v : 0;
                PbDecoder.PushSigned64(l, state, n);
                return;
        }
    }

    private static double ParseFloat(string text) => text switch
    {
        "inf" => double.PositiveInfinity,
        "-inf" => double.NegativeInfinity,
        "nan" => double.NaN,
        _ => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) ? d : 0.0,
    };

    /// <summary>Sets the defaulted fields of <paramref name="type"/> not marked in <paramref name="seen"/>.
    /// When <paramref name="merging"/>, keys the table already has are kept.</summary>
    public static void FillMissing(IntPtr l, PbState state, PbMessageType type, int table, bool[] seen, bool merging) =>
        SetFieldDefaults(l, state, type, table, seen, merging);

    /// <summary>Sets every defaulted field of <paramref name="type"/> in the table at <paramref name="table"/>.</summary>
    public static void Fill(IntPtr l, PbState state, PbMessageType type, int table)
    {
        if (state.CustomDefaults.Contains(type.FullName))
        {
            PushCustom(l, type.FullName);
            CopyEntries(l, LuaApi.GetTop(l), table);
            LuaApi.Pop(l, 1);
            return;
        }
        SetFieldDefaults(l, state, type, table);
    }

    /// <summary>Pushes a new table of the defaults of <paramref name="type"/>.</summary>
    public static void PushTable(IntPtr l, PbState state, PbMessageType type)
    {
        LuaApi.CreateTable(l, 0, type.Fields.Count);
        SetFieldDefaults(l, state, type, LuaApi.GetTop(l));
    }

    private static void SetFieldDefaults(IntPtr l, PbState state, PbMessageType type, int table, bool[]? seen = null,
        bool merging = false)
    {
        foreach (var field in type.Fields)
        {
            if (!field.HasScalarDefault || (seen is not null && seen[field.Index]))
                continue;
            fixed (byte* name = field.NativeName)
                LuaApi.PushCString(l, name);
            if (merging && LuaApi.RawGet(l, table) != LuaApi.TypeNil)
            {
                LuaApi.Pop(l, 1);
                continue;
            }
            if (merging)
            {
                LuaApi.Pop(l, 1);
                fixed (byte* name = field.NativeName)
                    LuaApi.PushCString(l, name);
            }
            Push(l, state, field);
            LuaApi.RawSet(l, table);
        }
    }

    // Custom defaults tables live in the module's state userdata's user value, keyed by type name.
    private static void PushCustom(IntPtr l, string typeName)
    {
        PbModule.PushCustomDefaults(l);
        ModuleApi.PushString(l, typeName);
        LuaApi.RawGet(l, -2);
        LuaApi.Remove(l, -2);
    }

    private static void CopyEntries(IntPtr l, int source, int target)
    {
        if (LuaApi.Type(l, source) != LuaApi.TypeTable)
            return;
        LuaApi.PushNil(l);
        while (LuaApi.Next(l, source) != 0)
        {
            LuaApi.PushValue(l, -2);
            LuaApi.Rotate(l, -2, 1);
            LuaApi.RawSet(l, target);
        }
    }
}
