using Dravik.Lua.Interop;

namespace Dravik.Lua.Modules.Protobuf;

/// <summary>How decoding fills fields that are absent from the data.</summary>
internal enum DefaultValues
{
    /// <summary>Fill them in messages of proto3 files only (where absence means the zero value).</summary>
    Auto,
    Always,
    Never,
}

/// <summary>The loaded schema types and the options of one Lua state's pb module.</summary>
internal sealed class PbState
{
    private readonly Dictionary<string, PbMessageType> _messages = [];
    private readonly Dictionary<string, PbEnumType> _enums = [];

    public bool EnumAsName { get; set; } = true;
    public bool Int64AsString { get; set; }
    public DefaultValues Defaults { get; set; } = DefaultValues.Auto;
    /// <summary>Types whose defaults table a script replaced with <c>pb.defaults(type, table)</c>.</summary>
    public HashSet<string> CustomDefaults { get; } = [];
    public WireWriter Writer { get; } = new();

    public IEnumerable<PbMessageType> Messages => _messages.Values;
    public IEnumerable<PbEnumType> Enums => _enums.Values;

    /// <summary>Adds the types of a binary descriptor set (replacing types of the same names).</summary>
    public void Load(ReadOnlySpan<byte> descriptorSet)
    {
        var (messages, enums) = DescriptorParser.ParseSet(descriptorSet);
        foreach (var message in messages)
        {
            _enums.Remove(message.FullName);
            _messages[message.FullName] = message;
        }
        foreach (var e in enums)
        {
            _messages.Remove(e.FullName);
            _enums[e.FullName] = e;
        }
        Resolve();
    }

    public void Clear()
    {
        _messages.Clear();
        _enums.Clear();
        CustomDefaults.Clear();
        _lastType = null;
    }

    public void Remove(string name)
    {
        name = Qualify(name);
        _messages.Remove(name);
        _enums.Remove(name);
        CustomDefaults.Remove(name);
        Resolve();
    }

    /// <summary>Names may be written with or without the leading dot.</summary>
    public static string Qualify(string name) => name.StartsWith('.') ? name : "." + name;

    public PbMessageType? FindMessage(string name) => _messages.GetValueOrDefault(Qualify(name));

    public PbEnumType? FindEnum(string name) => _enums.GetValueOrDefault(Qualify(name));

    private byte[] _lastName = [];
    private PbMessageType? _lastType;

    /// <summary>The message type named by UTF-8 <paramref name="name"/>; repeated lookups of one name are cached.</summary>
    public PbMessageType RequireMessage(ReadOnlySpan<byte> name)
    {
        if (_lastType is not null && name.SequenceEqual(_lastName))
            return _lastType;
        string text = System.Text.Encoding.UTF8.GetString(name);
        var type = FindMessage(text) ?? throw new LuaScriptException($"type '{text}' does not exist");
        _lastName = name.ToArray();
        _lastType = type;
        return type;
    }

    // Links fields to their message and enum types; a field whose type is missing is linked to nothing and
    // reports the missing type when used.
    private void Resolve()
    {
        _lastType = null;
        foreach (var message in _messages.Values)
        {
            foreach (var field in message.Fields)
            {
                if (field.TypeName is null)
                    continue;
                field.MessageType = _messages.GetValueOrDefault(field.TypeName);
                field.EnumType = _enums.GetValueOrDefault(field.TypeName);
            }
        }
    }
}
