namespace Dravik.Lua.Modules.Protobuf;

/// <summary>A field of a message type, with what encoding and decoding need ready to hand.</summary>
internal sealed class PbField
{
    public required string Name { get; init; }
    public required int Number { get; init; }
    public required FieldType Type { get; set; }
    /// <summary>1 optional, 2 required, 3 repeated (descriptor numbering).</summary>
    public required int Label { get; init; }
    /// <summary>The full name (with leading dot) of the message or enum type, or null.</summary>
    public string? TypeName { get; init; }
    /// <summary>The default as the schema declares it (text), or null.</summary>
    public string? DefaultText { get; init; }
    public bool? PackedOption { get; init; }
    public int OneofIndex { get; init; } = -1;
    public bool Proto3Optional { get; init; }
    /// <summary>For an extension: the full name of the message type it extends.</summary>
    public string? Extendee { get; init; }
    public bool IsExtension => Extendee is not null;

    /// <summary>The NUL-terminated UTF-8 name, pinned, for the by-pointer Lua calls.</summary>
    public byte[] NativeName { get; private set; } = [];

    public bool IsRepeated => Label == 3;
    public bool Packed { get; private set; }
    public WireType WireType { get; private set; }
    /// <summary>The oneof this field belongs to (synthetic ones of proto3 optional excluded), or null.</summary>
    public string? Oneof { get; private set; }
    public byte[]? NativeOneof { get; private set; }
    /// <summary>Whether a zero value is left out when encoding (proto3 fields without presence).</summary>
    public bool ImplicitPresence { get; private set; }

    public PbMessageType? MessageType { get; set; }
    public PbEnumType? EnumType { get; set; }
    public bool IsMap => MessageType is { IsMapEntry: true } && IsRepeated;
    public bool IsMessage => Type is FieldType.Message or FieldType.Group;

    /// <summary>The position of this field in its message type's field list.</summary>
    public int Index { get; private set; }

    public void Prepare(PbMessageType owner, int index)
    {
        Index = index;
        if (NativeName.Length == 0)
            NativeName = ModuleApi.PinnedName(Name);
        WireType = FieldTypes.WireTypeOf(Type);
        Packed = IsRepeated && FieldTypes.IsPackable(Type) && (PackedOption ?? owner.IsProto3);
        if (OneofIndex >= 0 && !Proto3Optional && OneofIndex < owner.OneofNames.Count)
        {
            Oneof = owner.OneofNames[OneofIndex];
            NativeOneof = ModuleApi.PinnedName(Oneof);
        }
        ImplicitPresence = owner.IsProto3 && !IsRepeated && !Proto3Optional && Oneof is null && !IsMessage;
    }

    /// <summary>Whether copying defaults into a decoded message gives this field a value.</summary>
    public bool TakesCopiedDefault => !IsRepeated && Oneof is null && !Proto3Optional && !IsMessage;

    /// <summary>The label as <c>pb.field</c> reports it (required fields count as optional).</summary>
    public string LabelName => IsRepeated ? (Packed ? "packed" : "repeated") : "optional";
}
