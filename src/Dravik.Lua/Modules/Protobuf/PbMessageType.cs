namespace Dravik.Lua.Modules.Protobuf;

/// <summary>A message type of a loaded schema.</summary>
internal sealed class PbMessageType(string fullName, bool isProto3)
{
    private PbField?[] byNumber = [];
    private Dictionary<int, PbField>? byLargeNumber;

    public string FullName { get; } = fullName;
    public string BaseName => FullName[(FullName.LastIndexOf('.') + 1)..];
    /// <summary>The NUL-terminated UTF-8 full name, pinned, for by-pointer table keys.</summary>
    public byte[] NativeFullName { get; } = ModuleApi.PinnedName(fullName);
    public bool IsProto3 { get; } = isProto3;
    public bool IsMapEntry { get; init; }
    public List<string> OneofNames { get; } = [];
    /// <summary>The fields in declaration order (extensions last).</summary>
    public List<PbField> Fields { get; } = [];
    /// <summary>The fields by ascending number.</summary>
    public PbField[] FieldsByNumber { get; private set; } = [];
    public Dictionary<string, PbField> FieldsByName { get; } = [];
    public bool HasDecodeHook { get; set; }
    public bool HasEncodeHook { get; set; }

    /// <summary>Builds the lookup tables once all fields are known (again after fields are added or removed).</summary>
    public void Prepare()
    {
        int max = 0;
        FieldsByName.Clear();
        byLargeNumber = null;
        for (int i = 0; i < Fields.Count; i++)
        {
            var field = Fields[i];
            field.Prepare(this, i);
            FieldsByName[field.Name] = field;
            if (field.Number <= 1024)
                max = Math.Max(max, field.Number);
        }
        byNumber = new PbField?[max + 1];
        foreach (var field in Fields)
        {
            if (field.Number <= 1024)
                byNumber[field.Number] = field;
            else
                (byLargeNumber ??= [])[field.Number] = field;
        }
        FieldsByNumber = [.. Fields.OrderBy(f => f.Number)];
    }

    public PbField? FieldByNumber(int number)
    {
        if ((uint)number < (uint)byNumber.Length)
            return byNumber[number];
        return byLargeNumber is not null && byLargeNumber.TryGetValue(number, out var f) ? f : null;
    }

    /// <summary>Adds (or replaces) an extension field; a declared field of the same number is kept.</summary>
    public void AddExtension(PbField extension)
    {
        var existing = FieldByNumber(extension.Number);
        if (existing == extension || (existing is not null && !existing.IsExtension))
            return;
        if (existing is not null)
            Fields.Remove(existing);
        Fields.Add(extension);
        Prepare();
    }

    /// <summary>Removes a field; false when there is none of that name.</summary>
    public bool RemoveField(string name)
    {
        if (!FieldsByName.TryGetValue(name, out var field))
            return false;
        Fields.Remove(field);
        Prepare();
        return true;
    }
}
