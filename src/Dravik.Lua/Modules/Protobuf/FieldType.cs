namespace Dravik.Lua.Modules.Protobuf;

/// <summary>Field types, numbered as in the descriptor format.</summary>
internal enum FieldType
{
    Double = 1, Float = 2, Int64 = 3, UInt64 = 4, Int32 = 5, Fixed64 = 6, Fixed32 = 7, Bool = 8, String = 9,
    Group = 10, Message = 11, Bytes = 12, UInt32 = 13, Enum = 14, SFixed32 = 15, SFixed64 = 16, SInt32 = 17, SInt64 = 18,
}

internal static class FieldTypes
{
    public static string Name(FieldType type) => type switch
    {
        FieldType.Double => "double", FieldType.Float => "float", FieldType.Int64 => "int64",
        FieldType.UInt64 => "uint64", FieldType.Int32 => "int32", FieldType.Fixed64 => "fixed64",
        FieldType.Fixed32 => "fixed32", FieldType.Bool => "bool", FieldType.String => "string",
        FieldType.Group => "group", FieldType.Message => "message", FieldType.Bytes => "bytes",
        FieldType.UInt32 => "uint32", FieldType.Enum => "enum", FieldType.SFixed32 => "sfixed32",
        FieldType.SFixed64 => "sfixed64", FieldType.SInt32 => "sint32", _ => "sint64",
    };

    public static WireType WireTypeOf(FieldType type) => type switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireType.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireType.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireType.LengthDelimited,
        FieldType.Group => WireType.StartGroup,
        _ => WireType.Varint,
    };

    /// <summary>Whether repeated values of this type can be packed into one length-delimited run.</summary>
    public static bool IsPackable(FieldType type) =>
        type is not (FieldType.String or FieldType.Bytes or FieldType.Message or FieldType.Group);

    /// <summary>Whether values of this type are unsigned (for the 64-bit string forms).</summary>
    public static bool IsUnsigned(FieldType type) =>
        type is FieldType.UInt64 or FieldType.Fixed64 or FieldType.UInt32 or FieldType.Fixed32;

    public static string WireTypeName(WireType type) => type switch
    {
        WireType.Varint => "varint", WireType.Fixed64 => "64bit", WireType.LengthDelimited => "bytes",
        WireType.StartGroup => "gstart", WireType.EndGroup => "gend", _ => "32bit",
    };

    /// <summary>The format character of a type, as <c>pb.typefmt</c>, <c>pb.slice</c> and <c>pb.buffer</c> use them.</summary>
    public static char Format(FieldType type) => type switch
    {
        FieldType.Double => 'F', FieldType.Float => 'f', FieldType.Int64 => 'I', FieldType.UInt64 => 'U',
        FieldType.Int32 => 'i', FieldType.Fixed64 => 'X', FieldType.Fixed32 => 'x', FieldType.Bool => 'b',
        FieldType.String => 't', FieldType.Group => 'g', FieldType.Message => 'S', FieldType.Bytes => 's',
        FieldType.UInt32 => 'u', FieldType.Enum => 'v', FieldType.SFixed32 => 'y', FieldType.SFixed64 => 'Y',
        FieldType.SInt32 => 'j', _ => 'J',
    };

    /// <summary>The type of a format character, or null.</summary>
    public static FieldType? OfFormat(char format)
    {
        for (var t = FieldType.Double; t <= FieldType.SInt64; t++)
        {
            if (Format(t) == format)
                return t;
        }
        return null;
    }

    /// <summary>The type of a scalar type name ("int32", "string", ...), or null.</summary>
    public static FieldType? OfName(string name)
    {
        for (var t = FieldType.Double; t <= FieldType.SInt64; t++)
        {
            if (Name(t) == name)
                return t;
        }
        return null;
    }
}
