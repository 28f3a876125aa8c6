
namespace Dravik.Lua.Modules.Protobuf;

/// <summary>A <c>pb.State</c>: the loaded schema types and the options. A Lua state has one current state.</summary>
internal sealed class PbState
{
    private readonly Dictionary<string, PbMessageType> messages = [];
    private readonly Dictionary<string, PbEnumType> enums = [];
    private readonly Dictionary<(string Extendee, int Number), PbField> extensions = [];

    public PbOptions Options { get; } = new();
    /// <summary>Types whose defaults table a script replaced with <c>pb.defaults(type, table)</c>.</summary>
    public HashSet<string> CustomDefaults { get; } = [];
    /// <summary>Types with a decode hook (<c>pb.hook</c>) and with an encode hook (<c>pb.encode_hook</c>).</summary>
    public HashSet<string> DecodeHooked { get; } = [];
    public HashSet<string> EncodeHooked { get; } = [];
    /// <summary>Whether <c>pb.defaults("*array")</c> / <c>("*map")</c> set a metatable for decoded lists / maps.</summary>
    public bool HasArrayMetatable { get; set; }
    public bool HasMapMetatable { get; set; }

    public IEnumerable<PbMessageType> Messages => messages.Values;
    public IEnumerable<PbEnumType> Enums => enums.Values;

    /// <summary>Adds the types of a binary descriptor set (replacing types of the same names).</summary>
    public void Load(ReadOnlySpan<byte> descriptorSet)
    {
        var set = DescriptorParser.ParseSet(descriptorSet);
        foreach (var message in set.Messages)
        {
            enums.Remove(message.FullName);
            messages[message.FullName] = message;
        }
        foreach (var e in set.Enums)
        {
            messages.Remove(e.FullName);
            enums[e.FullName] = e;
        }
        foreach (var extension in set.Extensions)
            extensions[(extension.Extendee!, extension.Number)] = extension;
        Resolve();
    }

    public void Clear()
    {
        messages.Clear();
        enums.Clear();
        extensions.Clear();
        CustomDefaults.Clear();
        DecodeHooked.Clear();
        EncodeHooked.Clear();
        HasArrayMetatable = HasMapMetatable = false;
        lastType = null;
    }

    /// <summary>Drops a type; false when there is none of that name.</summary>
    public bool Remove(string name)
    {
        name = Qualify(name);
        bool found = messages.Remove(name) | enums.Remove(name);
        CustomDefaults.Remove(name);
        Resolve();
        return found;
    }

    /// <summary>Names may be written with or without the leading dot.</summary>
    public static string Qualify(string name) => name.StartsWith('.') ? name : "." + name;

    public PbMessageType? FindMessage(string name) => messages.GetValueOrDefault(Qualify(name));

    public PbEnumType? FindEnum(string name) => enums.GetValueOrDefault(Qualify(name));

    private byte[] lastName = [];
    private PbMessageType? lastType;

    /// <summary>The message type named by UTF-8 <paramref name="name"/>, or null; repeated lookups of one name are cached.</summary>
    public PbMessageType? FindMessage(ReadOnlySpan<byte> name)
    {
        if (lastType is not null && name.SequenceEqual(lastName))
            return lastType;
        var type = FindMessage(System.Text.Encoding.UTF8.GetString(name));
        if (type is not null)
        {
            lastName = name.ToArray();
            lastType = type;
        }
        return type;
    }

    /// <summary>The message type named by the argument at <paramref name="index"/>, or the library's argument error.</summary>
    public PbMessageType RequireMessage(IntPtr l, int index, string function)
    {
        var name = PbData.CheckString(l, index, function);
        return FindMessage(name) ?? throw ModuleApi.BadArgument(index, function,
            $"type '{System.Text.Encoding.UTF8.GetString(name)}' does not exists");
    }

    // Links fields to their message and enum types (a field whose type is missing is linked to nothing and reports
    // the missing type when used), attaches extensions to the types they extend, and marks hooked types.
    private void Resolve()
    {
        lastType = null;
        foreach (var ((extendee, _), extension) in extensions)
        {
            if (messages.TryGetValue(extendee, out var target))
                target.AddExtension(extension);
        }
        foreach (var message in messages.Values)
        {
            message.HasDecodeHook = DecodeHooked.Contains(message.FullName);
            message.HasEncodeHook = EncodeHooked.Contains(message.FullName);
            bool retyped = false;
            foreach (var field in message.Fields)
            {
                if (field.TypeName is null)
                    continue;
                field.MessageType = messages.GetValueOrDefault(field.TypeName);
                field.EnumType = enums.GetValueOrDefault(field.TypeName);
                if (field.Type == FieldType.Message && field.EnumType is not null)
                {
                    field.Type = FieldType.Enum;
                    retyped = true;
                }
            }
            if (retyped)
                message.Prepare(); // wire type and packing follow the field type
        }
        foreach (var e in enums.Values)
        {
            e.HasDecodeHook = DecodeHooked.Contains(e.FullName);
            e.HasEncodeHook = EncodeHooked.Contains(e.FullName);
        }
    }

    /// <summary>Marks a type's hook as set or removed (decode or encode hook).</summary>
    public void MarkHook(string fullName, bool encode, bool present)
    {
        var set = encode ? EncodeHooked : DecodeHooked;
        if (present)
            set.Add(fullName);
        else
            set.Remove(fullName);
        if (messages.TryGetValue(fullName, out var m))
        {
            if (encode) m.HasEncodeHook = present;
            else m.HasDecodeHook = present;
        }
        if (enums.TryGetValue(fullName, out var e))
        {
            if (encode) e.HasEncodeHook = present;
            else e.HasDecodeHook = present;
        }
    }
}
