namespace Dravik.Lua.Modules.Protobuf;

/// <summary>An enum type of a loaded schema.</summary>
internal sealed class PbEnumType(string fullName)
{
    private readonly Dictionary<string, int> _numbers = [];
    private readonly Dictionary<int, (string Name, byte[] Native)> _names = [];

    public string FullName { get; } = fullName;
    public string BaseName => FullName[(FullName.LastIndexOf('.') + 1)..];
    /// <summary>The first declared value, the default of fields of this type.</summary>
    public int FirstNumber { get; private set; }
    public bool IsEmpty => _numbers.Count == 0;

    public void Add(string name, int number)
    {
        if (_numbers.Count == 0)
            FirstNumber = number;
        _numbers[name] = number;
        Values.Add((name, number));
        _names.TryAdd(number, (name, ModuleApi.PinnedName(name))); // aliases: the first name wins
    }

    /// <summary>The values in declaration order.</summary>
    public List<(string Name, int Number)> Values { get; } = [];

    public bool TryGetNumber(string name, out int number) => _numbers.TryGetValue(name, out number);

    public string? NameOf(int number) => _names.TryGetValue(number, out var n) ? n.Name : null;

    /// <summary>The pinned NUL-terminated name of <paramref name="number"/>, or null.</summary>
    public byte[]? NativeNameOf(int number) => _names.TryGetValue(number, out var n) ? n.Native : null;
}
