namespace Dravik.Lua.Modules.Protobuf;

/// <summary>A message type of a loaded schema.</summary>
internal sealed class PbMessageType(string fullName, bool isProto3)
{
    private PbField?[] _byNumber = [];
    private Dictionary<int, PbField>? _byLargeNumber;

    public string FullName { get; } = fullName;
    public string BaseName => FullName[(FullName.LastIndexOf('.') + 1)..];
    public bool IsProto3 { get; } = isProto3;
    public bool IsMapEntry { get; init; }
    public List<string> OneofNames { get; } = [];
    /// <summary>The fields in declaration order.</summary>
    public List<PbField> Fields { get; } = [];
    public Dictionary<string, PbField> FieldsByName { get; } = [];

    /// <summary>Builds the lookup tables once all fields are known.</summary>
    public void Prepare()
    {
        int max = 0;
        for (int i = 0; i < Fields.Count; i++)
        {
            var field = Fields[i];
            field.Prepare(this, i);
            FieldsByName[field.Name] = field;
            if (field.Number <= 1024)
                max = Math.Max(max, field.Number);
        }
        _byNumber = new PbField?[max + 1];
        foreach (var field in Fields)
        {
            if (field.Number <= 1024)
                _byNumber[field.Number] = field;
            else
                (_byLargeNumber ??= [])[field.Number] = field;
        }
    }

    public PbField? FieldByNumber(int number)
    {
        if ((uint)number < (uint)_byNumber.Length)
            return _byNumber[number];
        return _byLargeNumber is not null && _byLargeNumber.TryGetValue(number, out var f) ? f : null;
    }
}
