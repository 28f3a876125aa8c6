/*
 * Collects the message types, enums and extension fields of a binary descriptor set into one flat
 * Set. ParseSet hands each file entry to ParseFile, which passes the payloads on to ParseMessage,
 * ParseEnum and ParseField; ParseMessage calls itself for nested messages. Files and messages are
 * read twice, since the first pass finds the names and flags that the second needs to build its
 * results. Each payload travels with its start offset, which nested readers and errors use. Type
 * names stay text here, and are not looked up.
 */
using System.Text;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>
/// Reads the message and enum types out of a binary <c>FileDescriptorSet</c> (what <c>protoc -o</c> writes).
/// Only what encoding and decoding need is kept (types, fields, defaults, packing, oneofs, map entries and proto2
/// extensions); services and most options are skipped.
/// </summary>
internal static class DescriptorParser
{
    /// <summary>
    /// One instance is passed down through the whole parse and its lists grow in place. A nested
    /// message lands in Messages before the one that contains it, because ParseMessage adds its own
    /// type last.
    /// </summary>
    public sealed record Set(List<PbMessageType> Messages, List<PbEnumType> Enums, List<PbField> Extensions);

    /// <summary>
    /// Empty input gives a set with three empty lists.
    /// </summary>
    public static Set ParseSet(ReadOnlySpan<byte> data)
    {
        var set = new Set([], [], []);
        var reader = new WireReader(data);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            // Both the number and the wire type must match, here and in the other loops, so a
            // known number with an unexpected wire type is skipped rather than misread.
            if (number == 1 && type == WireType.LengthDelimited)
                ParseFile(reader.ReadLengthDelimited(out int start), start, set);
            else
                reader.Skip(type, number);
        }
        return set;
    }

    private static void ParseFile(ReadOnlySpan<byte> data, int offset, Set set)
    {
        var enums = set.Enums;
        // The package and syntax may follow the types, so types are parsed in a second pass.
        string package = "", syntax = "proto2";
        var reader = new WireReader(data, offset);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            if (number == 2 && type == WireType.LengthDelimited)
                package = Text(reader.ReadLengthDelimited());
            else if (number == 12 && type == WireType.LengthDelimited)
                syntax = Text(reader.ReadLengthDelimited());
            else
                reader.Skip(type, number);
        }
        // Package "foo.bar" gives ".foo.bar.", so message M becomes ".foo.bar.M"; without a
        // package it is ".M". ParseField puts the same leading dot on the names it stores, so the
        // two forms can be compared.
        string prefix = package.Length == 0 ? "." : "." + package + ".";
        // A file that states no syntax keeps the initial "proto2"; any other text counts as
        // proto3.
        bool proto3 = syntax != "proto2";
        // The first reader is used up, so a new one starts over on the same bytes with the same
        // offset.
        reader = new WireReader(data, offset);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            if (number == 4 && type == WireType.LengthDelimited)
                ParseMessage(reader.ReadLengthDelimited(out int start), start, prefix, proto3, set, 0);
            else if (number == 5 && type == WireType.LengthDelimited)
                enums.Add(ParseEnum(reader.ReadLengthDelimited(out int start), start, prefix));
            else if (number == 7 && type == WireType.LengthDelimited)
                set.Extensions.Add(ParseField(reader.ReadLengthDelimited(out int start), start));
            else
                reader.Skip(type, number);
        }
    }

    private static void ParseMessage(ReadOnlySpan<byte> data, int offset, string prefix, bool proto3, Set set, int depth)
    {
        // Top-level messages have depth 0 and each nesting level adds one, so a depth equal to
        // MaxDepth still passes. The input decides how deep the recursion goes, hence the limit.
        if (depth > PbLimits.MaxDepth)
            throw new PbFormatException("message types nested too deeply", offset);
        PbLimits.EnsureStack();
        string name = "";
        bool mapEntry = false;
        // The first pass finds the name, which may come after the nested types that need it for
        // their prefix.
        var reader = new WireReader(data, offset);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            if (number == 1 && type == WireType.LengthDelimited)
                name = Text(reader.ReadLengthDelimited());
            else if (number == 7 && type == WireType.LengthDelimited)
                mapEntry = ReadBoolOption(reader.ReadLengthDelimited(out int start), start, 7) == true;
            else
                reader.Skip(type, number);
        }
        var message = new PbMessageType(prefix + name, proto3) { IsMapEntry = mapEntry };
        reader = new WireReader(data, offset);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            if (type != WireType.LengthDelimited)
            {
                reader.Skip(type, number);
                continue;
            }
            // This consumes the payload whatever its number, so the switch can ignore unknown
            // numbers without a Skip.
            var part = reader.ReadLengthDelimited(out int start);
            switch (number)
            {
                case 2: message.Fields.Add(ParseField(part, start)); break;
                // Message ".foo.Outer" passes on the prefix ".foo.Outer.", which makes its child
                // ".foo.Outer.Inner". The child goes into the shared set, not into its parent.
                case 3: ParseMessage(part, start, message.FullName + ".", proto3, set, depth + 1); break;
                case 4: set.Enums.Add(ParseEnum(part, start, message.FullName + ".")); break;
                case 6: set.Extensions.Add(ParseField(part, start)); break;
                // Fields refer to a oneof by its position, so a name is added for each entry, in
                // order, even when it is empty.
                case 8: message.OneofNames.Add(ReadName(part, start)); break;
            }
        }
        // Must stay after the loop, since fields and oneof names may arrive in any order and have
        // to be complete by now.
        message.Prepare();
        set.Messages.Add(message);
    }

    /// <summary>
    /// Serves ordinary fields and extensions alike; an extension differs by naming the type it
    /// extends. When a single-valued entry occurs twice, the last one wins.
    /// </summary>
    private static PbField ParseField(ReadOnlySpan<byte> data, int offset)
    {
        string name = "", typeName = "", defaultText = "", extendee = "";
        bool hasDefault = false, proto3Optional = false;
        // Number and type start at 0, which the check below rejects if they stay unset. A missing
        // label counts as 1 (optional), and oneof is -1 because 0 is a valid index.
        int fieldNumber = 0, label = 1, fieldType = 0, oneof = -1;
        bool? packed = null;
        var reader = new WireReader(data, offset);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            switch (number, type)
            {
                case (1, WireType.LengthDelimited): name = Text(reader.ReadLengthDelimited()); break;
                case (2, WireType.LengthDelimited): extendee = Text(reader.ReadLengthDelimited()); break;
                case (3, WireType.Varint): fieldNumber = (int)reader.ReadVarint(); break;
                case (4, WireType.Varint): label = (int)reader.ReadVarint(); break;
                case (5, WireType.Varint): fieldType = (int)reader.ReadVarint(); break;
                case (6, WireType.LengthDelimited): typeName = Text(reader.ReadLengthDelimited()); break;
                // The flag keeps an explicit empty default apart from none at all: the first is
                // stored as an empty string, the second as null.
                case (7, WireType.LengthDelimited): defaultText = Text(reader.ReadLengthDelimited()); hasDefault = true; break;
                case (8, WireType.LengthDelimited): packed = ReadBoolOption(reader.ReadLengthDelimited(out int s), s, 2); break;
                case (9, WireType.Varint): oneof = (int)reader.ReadVarint(); break;
                case (17, WireType.Varint): proto3Optional = reader.ReadVarint() != 0; break;
                default: reader.Skip(type, number); break;
            }
        }
        // A descriptor may leave out the type of a field that names its type; it is taken as a message until the
        // name resolves to an enum.
        if (fieldType == 0 && typeName.Length > 0)
            fieldType = (int)FieldType.Message;
        // The bounds 1 to 18 are those of FieldType, so the cast below yields a defined member. A
        // field with neither a type nor a type name still has type 0 and fails here.
        if (fieldType < 1 || fieldType > 18 || fieldNumber <= 0 || label < 1 || label > 3)
            throw new PbFormatException($"invalid field '{name}'", offset);
        return new PbField
        {
            Name = name, Number = fieldNumber, Type = (FieldType)fieldType, Label = label,
            TypeName = typeName.Length == 0 ? null : typeName.StartsWith('.') ? typeName : "." + typeName,
            DefaultText = hasDefault ? defaultText : null, PackedOption = packed, OneofIndex = oneof,
            Proto3Optional = proto3Optional,
            Extendee = extendee.Length == 0 ? null : extendee.StartsWith('.') ? extendee : "." + extendee,
        };
    }

    private static PbEnumType ParseEnum(ReadOnlySpan<byte> data, int offset, string prefix)
    {
        // Values wait in a list because the enum's name, needed to create the result, may follow
        // them.
        var values = new List<(string, int)>();
        string name = "";
        var reader = new WireReader(data, offset);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            if (number == 1 && type == WireType.LengthDelimited)
                name = Text(reader.ReadLengthDelimited());
            else if (number == 2 && type == WireType.LengthDelimited)
                values.Add(ParseEnumValue(reader.ReadLengthDelimited(out int start), start));
            else
                reader.Skip(type, number);
        }
        var result = new PbEnumType(prefix + name);
        foreach (var (valueName, value) in values)
            result.Add(valueName, value);
        return result;
    }

    /// <summary>
    /// A negative value is written as a sign-extended 64-bit varint, and the cast keeps its low 32
    /// bits: ten bytes holding 0xFFFFFFFFFFFFFFFF give -1. A missing number means 0.
    /// </summary>
    private static (string, int) ParseEnumValue(ReadOnlySpan<byte> data, int offset)
    {
        string name = "";
        int value = 0;
        var reader = new WireReader(data, offset);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            if (number == 1 && type == WireType.LengthDelimited)
                name = Text(reader.ReadLengthDelimited());
            else if (number == 2 && type == WireType.Varint)
                value = (int)reader.ReadVarint();
            else
                reader.Skip(type, number);
        }
        return (name, value);
    }

    /// <summary>
    /// Gives an empty string, not an error, when the entry has no name.
    /// </summary>
    private static string ReadName(ReadOnlySpan<byte> data, int offset)
    {
        var reader = new WireReader(data, offset);
        string name = "";
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            if (number == 1 && type == WireType.LengthDelimited)
                name = Text(reader.ReadLengthDelimited());
            else
                reader.Skip(type, number);
        }
        return name;
    }

    // Reads the bool option numbered `option` from an options message, if set.
    private static bool? ReadBoolOption(ReadOnlySpan<byte> data, int offset, int option)
    {
        // Stays null when the option is absent. ParseField keeps that apart from an explicit false
        // for packing, while ParseMessage treats both as false.
        bool? result = null;
        var reader = new WireReader(data, offset);
        while (!reader.AtEnd)
        {
            var (number, type) = reader.ReadTag();
            if (number == option && type == WireType.Varint)
                result = reader.ReadVarint() != 0;
            else
                reader.Skip(type, number);
        }
        return result;
    }

    /// <summary>
    /// Malformed UTF-8 does not throw; the bad bytes become replacement characters.
    /// </summary>
    private static string Text(ReadOnlySpan<byte> bytes) => Encoding.UTF8.GetString(bytes);
}
